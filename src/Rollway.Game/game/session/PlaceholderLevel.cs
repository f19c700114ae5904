using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Root component of a placeholder level: its type and its first child as the start.</summary>
public sealed class PlaceholderLevel : Component, ISessionLevel
{
    /// <summary>The level's type, set in the level data.</summary>
    public LevelType type = LevelType.NORMAL;

    /// <summary>Whether coin pick-ups lie under the level (decides the reward floor).</summary>
    public bool coinPickups;

    public LevelType levelType => type;

    public SceneObject? checkPointFirst { get; private set; }

    public bool HasCoinPickups => coinPickups;

    /// <summary>Level creation, on the fresh clone: the first child is where the ball starts.</summary>
    public void PrepareVariant() =>
        checkPointFirst = Owner.Transform.ChildCount > 0 ? Owner.Transform.GetChild(0).Owner : null;
}
