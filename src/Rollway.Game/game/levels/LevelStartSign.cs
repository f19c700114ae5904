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

    // On the deck past the first checkpoint, turned so that +Z runs along the track and +Y is the deck's up.
    private SceneObject? Place(SceneObject level, SceneObject template)
    {
        if (level.GetComponent<Level>()?.checkPointFirst is not { } start)
        {
            return null;
        }

        TrackPath path = TrackPath.FromLevel(level);
        if (path.Points.Count == 0)
        {
            return null;
        }

        TrackPoint at = path.At(path.Points[path.Closest(start.Transform.Position, 0)].distance + ahead);
        SceneObject copy = Scene.Instantiate(template, level.Transform);
        copy.Transform.Position = at.position;
        copy.Transform.Rotation = Rotations.LookRotation(at.forward, at.up);
        return copy;
    }
}
