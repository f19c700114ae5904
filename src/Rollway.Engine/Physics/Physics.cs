using System.Numerics;

namespace Rollway.Engine.Physics;

/// <summary>
/// Static shortcuts over the current <see cref="PhysicsWorld"/> (the one most recently built on this
/// thread), for code that does not hold the world itself. Layer masks have bit n set for layer n.
/// </summary>
public static class Physics
{
    /// <summary>Mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>The layers queries use when no mask is given: all but layer 2 ("ignore ray cast").</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>The world the static shortcuts use, or null before one is built.</summary>
    public static PhysicsWorld? World => PhysicsWorld.Current;

    /// <summary>Gravity of the current world; setting it without a world does nothing.</summary>
    public static Vector3 gravity
    {
        get => World?.Gravity ?? Vector3.Zero;
        set
        {
            if (World is { } w)
            {
                w.Gravity = value;
            }
        }
    }

    /// <summary>Makes the two colliders pass through each other (or collide again with <paramref name="ignore"/> false).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        (PhysicsWorld.Of(a) ?? PhysicsWorld.Of(b) ?? World)?.IgnoreCollision(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) =>
        (PhysicsWorld.Of(a) ?? PhysicsWorld.Of(b) ?? World)?.GetIgnoreCollision(a, b) ?? false;

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World?.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World?.GetIgnoreLayerCollision(layer1, layer2) ?? false;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return World?.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        return World?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers) ?? false;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns their number.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (World is { } w)
        {
            return w.OverlapSphere(position, radius, results, layerMask, triggers);
        }

        results.Clear();
        return 0;
    }

    /// <summary>Allocating form of <see cref="OverlapSphere(Vector3, float, List{Collider}, int, QueryTriggerInteraction)"/>, for set-up code.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(position, radius, list, layerMask, triggers);
        return [.. list];
    }
}
