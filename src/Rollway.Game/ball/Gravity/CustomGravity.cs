using System.Numerics;
using Rollway.Engine.Maths;

namespace com.kest.game;

/// <summary>
/// The registry of gravity sources. Gravity at a point is the sum of every registered source's
/// pull there, in registration order; the engine's own gravity is off for every body the game moves.
/// Scenes live on one thread (the game's main thread), so the registry is kept per thread: scenes
/// run side by side on other threads, as parallel tests do, never pull on each other's bodies.
/// </summary>
public static class CustomGravity
{
    [ThreadStatic]
    private static List<GravitySource>? t_sources;

    /// <summary>Registered sources of this thread's scenes, in the order they were enabled.</summary>
    public static List<GravitySource> sources => t_sources ??= [];

    /// <summary>Adds a source (once); called when a source is enabled.</summary>
    public static void Register(GravitySource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    /// <summary>Removes a source; called when a source is disabled.</summary>
    public static void Unregister(GravitySource source) => sources.Remove(source);

    /// <summary>The summed gravity at <paramref name="position"/>.</summary>
    public static Vector3 GetGravity(Vector3 position)
    {
        Vector3 g = Vector3.Zero;
        List<GravitySource> list = sources;
        for (int i = 0; i < list.Count; i++)
        {
            g += list[i].GetGravity(position);
        }

        return g;
    }

    /// <summary>The summed gravity and the up axis opposite to it (zero when there is no gravity).</summary>
    public static Vector3 GetGravity(Vector3 position, out Vector3 upAxis)
    {
        Vector3 g = GetGravity(position);
        upAxis = -Rotations.SafeNormalize(g);
        return g;
    }

    /// <summary>
    /// The summed gravity, its up axis and the average of the sources' magnitudes. With no source
    /// the average is 0 rather than a division by zero.
    /// </summary>
    public static Vector3 GetGravity(Vector3 position, out Vector3 upAxis, out float magnitude)
    {
        Vector3 g = GetGravity(position, out upAxis);
        List<GravitySource> list = sources;
        float sum = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            sum += list[i].gravityMagnitude;
        }

        magnitude = list.Count == 0 ? 0f : sum / list.Count;
        return g;
    }

    /// <summary>The up axis alone: opposite to the summed gravity.</summary>
    public static Vector3 GetUpAxis(Vector3 position)
    {
        GetGravity(position, out Vector3 up);
        return up;
    }
}
