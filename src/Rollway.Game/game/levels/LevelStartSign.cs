using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Maths;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Puts the sign with the level's name (the recipe's title in the player's language, on a
/// <see cref="WorldText"/> named "Title") beside the track a little after the start of every level;
/// the start gate's banner and the HUD already show the number, so the sign shows it only for a
/// level without a name ("关卡 7", translated like every text). After each build a copy of <see cref="sign"/>
/// joins the level (so it goes with it, and fades like the level's other objects when it comes
/// between the camera and the ball), on the deck <see cref="ahead"/> units past the first
/// checkpoint, facing along the track so the camera behind the ball reads it.
/// </summary>
public sealed class LevelStartSign : Component
{
    /// <summary>The sign's template; its <see cref="WorldText"/> on an object named "Title" gets the level's name.</summary>
    public SceneObject? sign;

    /// <summary>Units along the track from the first checkpoint to the sign.</summary>
    public float ahead = 8f;

    private SceneObject? _placedFor;
    private int _numberShown = -1;

    /// <summary>The sign of the level built last, or null.</summary>
    public SceneObject? Current { get; private set; }

    /// <summary>Every frame: follows a new level build and a changed level number.</summary>
    protected override void OnFrame()
    {
        GameManager? m = GameManager.Instance;
        SceneObject? level = m?.levelObject;
        if (level != _placedFor)
        {
            _placedFor = level;
            _numberShown = -1;
            Current = level is not null && sign is not null ? Place(level, sign) : null;
        }

        if (m is not null && Current is { IsDestroyed: false } placed && m.levelId != _numberShown
            && NameLabel(placed) is { } name)
        {
            _numberShown = m.levelId;
            name.text = level?.GetComponent<Level>()?.TitleIn(LocalizationManager.systemLanguage) ?? "";
            if (name.text.Length == 0)
            {
                string word = m.levelType == LevelType.BONUS ? "奖励关卡" : "关卡";
                name.text = LocalizedTexts.Tr(word) + " " + (m.levelId + 1).ToString(System.Globalization.CultureInfo.CurrentCulture);
            }
        }
    }

    private static WorldText? NameLabel(SceneObject placed)
    {
        var labels = new List<WorldText>();
        placed.GetComponentsInChildren(labels, includeInactive: true);
        foreach (WorldText label in labels)
        {
            if (label.Owner.Name == "Title")
            {
                return label;
            }
        }

        return null;
    }

    // The point on the track a distance past the sample nearest the first checkpoint. The path of the
    // first few pieces holds the same samples as the start of the whole track's, so where the
    // checkpoint lies near the start (as it does) and the point ahead falls inside that path, it gives
    // exactly the whole track's answer without sampling every piece: the nearest sample comes from the
    // search over the first samples that the whole path's search also tries first, and the point ahead
    // from the same neighbouring samples. Otherwise the path grows until it is the whole track.
    internal static TrackPoint? PlaceAhead(List<CurvePlatform> pieces, Vector3 checkpoint, float ahead)
    {
        for (int first = 2; ; first *= 2)
        {
            bool whole = first >= pieces.Count;
            TrackPath path = TrackPath.FromPlatforms(pieces, 1f, whole ? int.MaxValue : first);
            IReadOnlyList<TrackPoint> p = path.Points;
            if (p.Count == 0)
            {
                if (whole)
                {
                    return null;
                }

                continue;
            }

            int nearest = path.Closest(checkpoint, 0);
            float d = p[nearest].distance + ahead;
            bool inside = p.Count > 61 && nearest <= 60 && Vector3.DistanceSquared(p[nearest].position, checkpoint) <= 4f
                && d < p[^1].distance && (int)((d - p[0].distance) * 10f) < p.Count - 2;
            if (whole || inside)
            {
                return path.At(d);
            }
        }
    }

    // On the deck past the first checkpoint, turned so that +Z runs along the track and +Y is the deck's up.
    private SceneObject? Place(SceneObject level, SceneObject template)
    {
        if (level.GetComponent<Level>()?.checkPointFirst is not { } start)
        {
            return null;
        }

        var pieces = new List<CurvePlatform>();
        level.GetComponentsInChildren(pieces);
        if (PlaceAhead(pieces, start.Transform.Position, ahead) is not { } at)
        {
            return null;
        }

        SceneObject copy = Scene.Instantiate(template, level.Transform);
        copy.Transform.Position = at.position;
        copy.Transform.Rotation = Rotations.LookRotation(at.forward, at.up);
        return copy;
    }
}
