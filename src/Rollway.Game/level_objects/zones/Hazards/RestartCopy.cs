using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Keeps a pristine spare of a group of level objects (its first child) and swaps it in on
/// <see cref="Restart"/>, so set pieces that break (bombs, crates, breakable balls) are whole again
/// after the ball restarts.
/// </summary>
public sealed class RestartCopy : Component
{
    /// <summary>Swap the spare in whenever the ball restarts within the level.</summary>
    public bool restartWithBall;

    /// <summary>The spare exists.</summary>
    [NonSerialized]
    public bool isClone;

    [NonSerialized]
    private MovingBall? _ball;

    /// <summary>The spare copy, inactive, beside the live group.</summary>
    public SceneObject? clone { get; private set; }

    /// <summary>The live group (the first child), or null.</summary>
    public SceneObject? Live => Transform.ChildCount > 0 ? Transform.GetChild(0).Owner : null;

    /// <summary>On the first frame: the spare is made from the group as it stands.</summary>
    protected override void OnFirstFrame()
    {
        if (isClone || Live is not { } group)
        {
            return;
        }

        clone = Spare(group);
        isClone = true;
    }

    /// <summary>While enabled with <see cref="restartWithBall"/>: listens to the ball's restarts.</summary>
    protected override void OnEnabled()
    {
        if (restartWithBall && Scene.FindFirst<MovingBall>() is { } ball)
        {
            _ball = ball;
            ball.RestartedWithinLevel += Restart;
        }
    }

    /// <summary>When disabled: stops listening.</summary>
    protected override void OnDisabled()
    {
        if (_ball is not null)
        {
            _ball.RestartedWithinLevel -= Restart;
            _ball = null;
        }
    }

    /// <summary>Level events: the used group goes at once and the spare takes its place; a new spare is made from it first.</summary>
    public void Restart()
    {
        if (!isClone || clone is null || Live is not { } used)
        {
            return;
        }

        SceneObject fresh = clone;
        used.SetActive(false);
        Scene.Destroy(used);
        clone = Spare(fresh);

        // The used group is still a child until the end of the frame: the live one goes first.
        fresh.Transform.SetAsFirstSibling();
        fresh.SetActive(true);
    }

    // An inactive copy of `group` under this object, placed and named as it.
    private SceneObject Spare(SceneObject group)
    {
        bool active = group.ActiveSelf;
        group.SetActive(false);
        SceneObject copy = Scene.Instantiate(group, Transform);
        Transform from = group.Transform;
        copy.Transform.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
        copy.Transform.LocalScale = from.LocalScale;
        copy.Name = group.Name;
        group.SetActive(active);
        return copy;
    }
}
