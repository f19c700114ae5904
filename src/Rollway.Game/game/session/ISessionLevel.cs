using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// What the session reads from the component at the root of a built level. A level whose root
/// carries none still plays, as a normal level without a first checkpoint.
/// </summary>
public interface ISessionLevel
{
    LevelType levelType { get; }

    /// <summary>The zone where the ball starts, once <see cref="PrepareVariant"/> found it.</summary>
    SceneObject? checkPointFirst { get; }

    /// <summary>At least one active coin pick-up lies under the level.</summary>
    bool HasCoinPickups { get; }

    /// <summary>Called once on a fresh clone: keep one ground and one difficulty, find the first checkpoint.</summary>
    void PrepareVariant();
}
