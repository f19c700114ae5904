using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Keeps track between the lens and the ball from hiding it: when a sphere swept from the ball to
/// the place the follow camera wants meets a track piece (a deck overhead while a lift climbs to it,
/// a wall on the outside of a bend), the lens comes in to just short of it; once the way is clear it
/// eases back out, so it never jumps away. Asked by <see cref="SmoothFollowCamera"/> as it places the rig.
/// </summary>
public sealed class CameraClearance : Component
{
    /// <summary>Radius of the swept sphere: room kept round the lens so its near plane stays clear of the deck.</summary>
    public float radius = 0.2f;

    /// <summary>Closest the lens comes to the ball, in units.</summary>
    public float minDistance = 0.8f;

    /// <summary>How fast the lens goes back out once clear, in units per second.</summary>
    public float easeOutSpeed = 3f;

    // Only the ball's own layer is left out; the sweep ignores triggers.
    private const int Layers = Physics.DefaultRaycastLayers & ~(1 << BallPhysicsLink.BallLayer);

    private float _allowed = float.PositiveInfinity;

    /// <summary>Whether the last placement had to come in.</summary>
    public bool Blocked { get; private set; }

    /// <summary>Where the lens may stand on the way from <paramref name="ball"/> to <paramref name="wanted"/>.</summary>
    public Vector3 Clear(Vector3 ball, Vector3 wanted, float dt)
    {
        Vector3 toRig = wanted - ball;
        float length = toRig.Length();
        if (!IsActiveAndEnabled || PhysicsWorld.Of(this) is not { } physics || length < 1e-4f)
        {
            return wanted;
        }

        Vector3 dir = toRig / length;
        float free = length;
        Blocked = false;
        if (physics.SphereCast(ball, radius, dir, out RaycastHit hit, length, Layers, QueryTriggerInteraction.Ignore) && IsTrack(hit.collider))
        {
            free = MathF.Max(minDistance, hit.distance);
            Blocked = free < length;
        }

        // In at once when blocked, back out gradually.
        _allowed = free < _allowed ? free : MathF.Min(free, _allowed + (easeOutSpeed * MathF.Max(dt, 0f)));
        return _allowed >= length ? wanted : ball + (dir * _allowed);
    }

    /// <summary>Forgets any pull-in (a restart places the lens afresh).</summary>
    public void ResetClearance() => _allowed = float.PositiveInfinity;

    private static bool IsTrack(Collider? collider) =>
        collider?.OwnerOrNull is { } o && (o.GetComponent<CurvePlatform>() is not null || o.Parent?.GetComponent<CurvePlatform>() is not null);
}
