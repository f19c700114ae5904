using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The scenes the game has loaded. Singleton lookups search these, in the order they were
/// loaded; the host adds a scene when it starts running it and removes it when it unloads it.
/// </summary>
/// <remarks>
/// Lookups come from every thread that runs game code (the main loop, the level loader, a parallel
/// test run) while scenes come and go, so the set is an array replaced whole under a lock on each
/// change: a lookup walks the one it read, never a list being changed under it, and takes no lock.
/// Changes happen at scene loads, so copying there costs nothing in play.
/// </remarks>
public static class LoadedScenes
{
    private static readonly Lock Gate = new();
    private static volatile Scene[] s_scenes = [];

    /// <summary>The loaded scenes as they stand now; later loads and unloads do not change this list.</summary>
    public static IReadOnlyList<Scene> All => s_scenes;

    /// <summary>Called by the host when a scene starts running.</summary>
    public static void Add(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        lock (Gate)
        {
            Scene[] now = s_scenes;
            if (Array.IndexOf(now, scene) < 0)
            {
                s_scenes = [.. now, scene];
            }
        }
    }

    /// <summary>Called by the host when a scene is unloaded; its singletons stop being found.</summary>
    public static void Remove(Scene scene)
    {
        lock (Gate)
        {
            Scene[] now = s_scenes;
            int at = Array.IndexOf(now, scene);
            if (at >= 0)
            {
                s_scenes = [.. now.AsSpan(0, at), .. now.AsSpan(at + 1)];
            }
        }
    }

    /// <summary>
    /// Removes the scene and destroys everything in it, running the destroy hooks now, so that
    /// process-wide registrations made by its components (gateways, instances) are let go.
    /// </summary>
    public static void Unload(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Remove(scene);
        foreach (SceneObject root in scene.Roots.ToArray())
        {
            scene.Destroy(root);
        }

        // Destroyed components take no hooks or tasks, so an empty frame only runs the destruction.
        scene.Tick(0f);
    }

    public static bool Contains(Scene? scene) => scene is not null && Array.IndexOf(s_scenes, scene) >= 0;

    /// <summary>Appends every component of type T in the loaded scenes (active objects only).</summary>
    public static void FindAll<T>(List<T> results)
        where T : class
    {
        foreach (Scene scene in s_scenes)
        {
            scene.FindAll(results);
        }
    }

    /// <summary>
    /// The first component of type T that <see cref="FindAll"/> would give, when it is alive; null
    /// otherwise. Zones and coins ask for the sound and vibration managers at every event, so the
    /// walk collects into one list per type and thread instead of a new one each time.
    /// </summary>
    public static T? FirstAlive<T>()
        where T : Component
    {
        List<T> found = Scratch<T>.List ??= [];
        try
        {
            FindAll(found);
            return found.Count > 0 && IsAlive(found[0]) ? found[0] : null;
        }
        finally
        {
            found.Clear();
        }
    }

    // A component counts as alive while it is not destroyed and its scene is still loaded.
    internal static bool IsAlive(Component? component) =>
        component is { IsDestroying: false } && Contains(SceneOf(component));

    internal static Scene? SceneOf(Component component)
    {
        try
        {
            return component.Owner.Scene;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static class Scratch<T>
    {
        [ThreadStatic]
        public static List<T>? List;
    }
}
