using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class TrackPath
{
    /// <summary>Ends of two neighbouring pieces closer than this meet.</summary>
    public const float MeetDistance = 0.12f;

    private readonly List<Segment> _segments = [];

    /// <summary>The pieces of the path in order, with where their samples start.</summary>
    public int SegmentCount => _segments.Count;

    /// <summary>
    /// Moves the samples of pieces that moved or changed shape since the last call to where those
    /// pieces stand now; a path of still pieces costs one version check per piece.
    /// </summary>
    public void Refresh()
    {
        foreach (Segment s in _segments)
        {
            if (!s.Live || s.Transform is null)
            {
                continue;
            }

            ILiveShape? shape = s.Shape;
            int shapeVersion = shape?.ShapeVersion ?? 0;
            if (s.Transform.Version == s.SeenVersion && shapeVersion == s.SeenShape)
            {
                continue;
            }

            s.SeenVersion = s.Transform.Version;
            if (shapeVersion != s.SeenShape && shape is not null)
            {
                s.SeenShape = shapeVersion;
                Resample(s, shape.CurrentShape);
            }

            Vector3 at = s.Transform.Position;
            Quaternion turn = s.Transform.Rotation;
            for (int i = s.First; i < s.Samples.Count; i++)
            {
                _points[s.Start + i - s.First] = PointOf(s.Samples[i], at, turn, s.Offset, s.Ice, s.HalfWidth);
            }
        }
    }

    /// <summary>
    /// The first place after <paramref name="from"/> and up to <paramref name="to"/> where a moving
    /// piece meets its neighbour: the joint's path distance and the index of the piece before it.
    /// </summary>
    public bool NextLiveJoint(float from, float to, out float at, out int before)
    {
        for (int k = 0; k + 1 < _segments.Count; k++)
        {
            Segment a = _segments[k];
            Segment b = _segments[k + 1];
            float end = a.Offset + a.Length;
            if (end <= from || end > to)
            {
                continue;
            }

            if (a.Live || b.Live)
            {
                at = end;
                before = k;
                return true;
            }
        }

        at = 0f;
        before = -1;
        return false;
    }

    /// <summary>Whether the joint after piece <paramref name="before"/> will be closed <paramref name="seconds"/> from now, as far as can be told.</summary>
    public bool JointMeets(int before, float seconds)
    {
        if (before < 0 || before + 1 >= _segments.Count)
        {
            return true;
        }

        Segment a = _segments[before];
        Segment b = _segments[before + 1];
        if (!Settled(a) || !Settled(b))
        {
            return false;
        }

        (Vector3 endAt, Vector3 endForward, Vector3 endUp) = a.Frame(a.Samples.Count - 1, seconds);
        (Vector3 startAt, Vector3 startForward, Vector3 startUp) = b.Frame(0, seconds);
        return Vector3.Distance(endAt, startAt) < MeetDistance
            && Vector3.Dot(endForward, startForward) > 0.995f
            && Vector3.Dot(endUp, startUp) > 0.995f;
    }

    /// <summary>Start distance and length of the piece holding path distance <paramref name="d"/>, and whether it moves as a whole.</summary>
    public (float Start, float Length, bool Moving) SegmentAt(float d)
    {
        for (int k = _segments.Count - 1; k >= 0; k--)
        {
            Segment s = _segments[k];
            if (d >= s.Offset || k == 0)
            {
                return (s.Offset, s.Length, s.Mover is not null);
            }
        }

        return (0f, Length, false);
    }

    // A piece changing shape (on its way, or still to go) is not to be entered or left yet.
    private static bool Settled(Segment s) => s.Shape is not { Settled: false };

    private void AddSegment(CurvePlatform piece, List<CurveSample> samples, int first, float offset, float length, float halfWidth, bool live)
    {
        _segments.Add(new Segment
        {
            Piece = piece,
            Transform = piece.OwnerOrNull?.Transform,
            Samples = samples,
            First = first,
            Start = _points.Count,
            Offset = offset,
            Length = length,
            HalfWidth = halfWidth,
            Ice = piece.platformType == PlatformType.ICE,
            Live = live,
            Mover = MovingTrack.Animator(piece),
            Shape = LiveShape(piece),
            SeenVersion = piece.OwnerOrNull?.Transform.Version ?? 0,
            SeenShape = LiveShape(piece)?.ShapeVersion ?? 0,
        });
    }

    // A changing shape keeps its sample count (a piece grows in whole segments only at its end),
    // so its points are rewritten in place; extra samples are dropped, missing ones repeat the end.
    private static void Resample(Segment s, CurveData shape)
    {
        List<CurveSample> fresh = CurvePlatform.BuildSpline(shape).GetSamples();
        if (fresh.Count == 0)
        {
            return;
        }

        for (int i = 0; i < s.Samples.Count; i++)
        {
            s.Samples[i] = fresh[Math.Min(i, fresh.Count - 1)];
        }
    }

    /// <summary>The changing shape of <paramref name="piece"/>, or null for a piece that keeps its shape.</summary>
    private static ILiveShape? LiveShape(CurvePlatform piece) => piece.OwnerOrNull?.GetComponent<ILiveShape>() is { IsLive: true } s ? s : null;

    private sealed class Segment
    {
        public CurvePlatform Piece = null!;
        public Transform? Transform;
        public List<CurveSample> Samples = [];
        public int First;
        public int Start;
        public float Offset;
        public float Length;
        public float HalfWidth;
        public bool Ice;
        public bool Live;
        public AutoAnimation? Mover;
        public ILiveShape? Shape;
        public int SeenVersion;
        public int SeenShape;

        /// <summary>World position, forward and up of sample <paramref name="i"/>, <paramref name="seconds"/> from now.</summary>
        public (Vector3 At, Vector3 Forward, Vector3 Up) Frame(int i, float seconds)
        {
            Vector3 at = Transform?.Position ?? Vector3.Zero;
            Quaternion turn = Transform?.Rotation ?? Quaternion.Identity;
            if (Mover is not null && Transform is not null && Mover.Forecast(seconds, out Vector3 moverAt, out Quaternion moverTurn))
            {
                // The piece's place relative to its animated part stays as it is now.
                Transform part = Mover.Transform;
                Quaternion partInverse = Quaternion.Inverse(part.Rotation);
                Vector3 relative = Vector3.Transform(at - part.Position, partInverse);
                Quaternion relativeTurn = partInverse * turn;
                at = moverAt + Vector3.Transform(relative, moverTurn);
                turn = moverTurn * relativeTurn;
            }

            CurveSample s = Samples[Math.Clamp(i, 0, Samples.Count - 1)];
            Quaternion frame = turn * s.Frame;
            return (at + Vector3.Transform(s.position, turn), Vector3.Transform(Vector3.UnitX, frame), Vector3.Transform(Vector3.UnitY, frame));
        }
    }
}
