using System.Collections;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>The level catalogue and progress index as the session uses them.</summary>
public interface ISessionLevels
{
    /// <summary>Current position; setting clamps at 0.</summary>
    int levelId { get; set; }

    /// <summary>Furthest position reached; setting stores it under "LEVEL" and commits.</summary>
    int levelIdUnlock { get; set; }

    int levelCount { get; }

    int loopCount { get; }

    void UpdateLevelInfoDots();

    /// <summary>Task that hands the template of the current position to <paramref name="callback"/> (null when none).</summary>
    IEnumerator CurrentLevelAsync(Action<SceneObject?> callback);

    /// <summary>The template of the current position, loaded at once.</summary>
    SceneObject? CurrentLevel { get; }

    /// <summary>Why the latest load of the current position's level gave none, or null.</summary>
    LevelLoadFailure? CurrentFailure => null;

    /// <summary>Reads the level after the current position ahead, so the next build finds it at once.</summary>
    void ReadAhead()
    {
    }
}
