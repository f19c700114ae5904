using System.Collections;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes.Loading;
using Rollway.Engine.Timing;

namespace com.kest.game;

/// <summary>Scene helpers shared by the game's components.</summary>
public static partial class Utilities
{
    /// <summary>Loads the named scene at once, replacing the running scenes (at the end of this frame).</summary>
    public static void GoToScene(string sceneName)
    {
        if (SceneDirector.Current is not { } director)
        {
            Log.Error($"scene '{sceneName}' cannot be loaded: no scene director runs the game");
            return;
        }

        if (director.Find(sceneName) is null)
        {
            Log.Error($"scene '{sceneName}' cannot be loaded: no scene of that name (known: {string.Join(", ", director.Sources.Select(static s => s.Name))})");
            return;
        }

        director.LoadScene(sceneName);
    }

    /// <summary>
    /// Task that waits <paramref name="time"/> seconds of real time, however the game's time scale
    /// is set: it notes the scene's real time when it first runs, then checks once per frame.
    /// </summary>
    public static IEnumerator CRWaitForRealSeconds(float time)
    {
        double start = GameTime.Current?.RealTime ?? 0d;
        while ((GameTime.Current?.RealTime ?? double.MaxValue) < start + time)
        {
            yield return null;
        }
    }
}
