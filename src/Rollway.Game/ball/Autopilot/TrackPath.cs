using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Maths;

namespace com.kest.game;

/// <summary>
/// The centre line of a chain of track pieces in world space, sampled every 0.1 units, with the
/// deck's frame (bank included), surface and half width at each sample. The autopilot reads the
/// track ahead of the ball from it.
/// </summary>
public sealed partial class TrackPath
{
    private readonly List<TrackPoint> _points = [];

    /// <summary>Samples in order along the path.</summary>
    public IReadOnlyList<TrackPoint> Points => _points;

    /// <summary>Length of the path in units.</summary>
    public float Length => _points.Count == 0 ? 0f : _points[^1].distance;

    /// <summary>
    /// Builds the path of <paramref name="pieces"/> in order, each placed by its object's transform
    /// (or at the origin when unattached). <paramref name="halfWidth"/> is the deck's half width.
    /// </summary>
    public static TrackPath FromPlatforms(IReadOnlyList<CurvePlatform> pieces, float halfWidth = 1f) =>
        FromPlatforms(pieces, halfWidth, int.MaxValue);

    /// <summary>
    /// The path of the first <paramref name="firstPieces"/> of <paramref name="pieces"/>: the same samples
    /// as the start of the whole chain's path, since a piece's samples depend only on the pieces before it.
    /// </summary>
    public static TrackPath FromPlatforms(IReadOnlyList<CurvePlatform> pieces, float halfWidth, int firstPieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var path = new TrackPath();
        float offset = 0f;
        bool lastLive = false;
        int count = Math.Min(firstPieces, pieces.Count);
        for (int index = 0; index < count; index++)
        {
            CurvePlatform piece = pieces[index];
            Vector3 at = piece.OwnerOrNull?.Transform.Position ?? Vector3.Zero;
            Quaternion turn = piece.OwnerOrNull?.Transform.Rotation ?? Quaternion.Identity;
            // A piece that changes shape is followed as it is shown now, not as designed.
            ILiveShape? shape = LiveShape(piece);
            Spline spline = shape is not null ? CurvePlatform.BuildSpline(shape.CurrentShape) : piece.GetSpline();
            List<CurveSample> samples = spline.GetSamples();
            bool live = shape is not null || MovingTrack.IsMoving(piece);

            // A piece that starts where the last one ended shares that point; after a gap it does not.
            // A piece that moves keeps its own end points, as do its neighbours: their ends part.
            int first = 0;
            if (!live && !lastLive && path._points.Count > 0 && samples.Count > 0
                && Vector3.DistanceSquared(path._points[^1].position, at + Rotations.Rotate(turn, samples[0].position)) < 1e-4f)
            {
                first = 1;
            }

            path.AddSegment(piece, samples, first, offset, spline.length, halfWidth, live);
            for (int i = first; i < samples.Count; i++)
            {
                path._points.Add(PointOf(samples[i], at, turn, offset, piece.platformType == PlatformType.ICE, halfWidth));
            }

            offset += spline.length;
            lastLive = live;
        }

        return path;
    }

    private static TrackPoint PointOf(in CurveSample s, Vector3 at, Quaternion turn, float offset, bool ice, float halfWidth)
    {
        Quaternion frame = turn * s.Frame;
        return new TrackPoint(
            at + Rotations.Rotate(turn, s.position),
            Rotations.Rotate(frame, Vector3.UnitX),
            Rotations.Rotate(frame, Vector3.UnitY),
            Rotations.Rotate(frame, Vector3.UnitZ),
            offset + s.distance,
            ice,
            halfWidth);
    }

    /// <summary>The path of every active track piece under <paramref name="levelRoot"/>, in tree order.</summary>
    public static TrackPath FromLevel(Rollway.Engine.Scenes.SceneObject levelRoot, float halfWidth = 1f)
    {
        ArgumentNullException.ThrowIfNull(levelRoot);
        var pieces = new List<CurvePlatform>();
        levelRoot.GetComponentsInChildren(pieces);
        return FromPlatforms(pieces, halfWidth);
    }

    /// <summary>Adds a point; distances must grow.</summary>
    public void Add(TrackPoint point) => _points.Add(point);

    /// <summary>
    /// Index of the sample nearest to <paramref name="position"/>, searched around <paramref name="hint"/>
    /// first (the ball moves little between steps), then over the whole path when that looks wrong.
    /// </summary>
    public int Closest(Vector3 position, int hint)
    {
        int n = _points.Count;
        if (n == 0)
        {
            return -1;
        }

        hint = Math.Clamp(hint, 0, n - 1);
        int best = Search(position, Math.Max(0, hint - 30), Math.Min(n - 1, hint + 60), out float bestSq);
        if (bestSq > 4f)
        {
            best = Search(position, 0, n - 1, out _);
        }

        return best;
    }

    /// <summary>The point at distance <paramref name="d"/> (clamped to the path), interpolated between samples.</summary>
    public TrackPoint At(float d)
    {
        int n = _points.Count;
        if (n == 0)
        {
            return default;
        }

        if (d <= _points[0].distance)
        {
            return _points[0];
        }

        if (d >= _points[n - 1].distance)
        {
            return _points[n - 1];
        }

        // Samples are 0.1 apart, so the index is found directly and then nudged.
        int i = Math.Clamp((int)((d - _points[0].distance) * 10f), 0, n - 2);
        while (i > 0 && _points[i].distance > d)
        {
            i--;
        }

        while (i < n - 2 && _points[i + 1].distance < d)
        {
            i++;
        }

        TrackPoint a = _points[i];
        TrackPoint b = _points[i + 1];
        float span = b.distance - a.distance;
        float t = span > 1e-6f ? (d - a.distance) / span : 0f;
        return new TrackPoint(
            Vector3.Lerp(a.position, b.position, t),
            Rotations.SafeNormalize(Vector3.Lerp(a.forward, b.forward, t)),
            Rotations.SafeNormalize(Vector3.Lerp(a.up, b.up, t)),
            Rotations.SafeNormalize(Vector3.Lerp(a.side, b.side, t)),
            d,
            t < 0.5f ? a.isIce : b.isIce,
            a.halfWidth + ((b.halfWidth - a.halfWidth) * t));
    }

    private int Search(Vector3 position, int from, int to, out float bestSq)
    {
        int best = from;
        bestSq = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            float sq = Vector3.DistanceSquared(position, _points[i].position);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = i;
            }
        }

        return best;
    }
}
