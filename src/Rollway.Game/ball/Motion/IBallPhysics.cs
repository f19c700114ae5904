using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>What the ball asks of the physics layer beyond its own body: queries, its collider and the pause collider.</summary>
public interface IBallPhysics
{
    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/> up to
    /// <paramref name="maxDistance"/> against solid colliders on <paramref name="layerMask"/>
    /// (the ball's own collider excluded); returns the first object hit, or null.
    /// </summary>
    SceneObject? SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask);

    /// <summary>The track piece on <paramref name="obj"/>, or null when it is none.</summary>
    TrackPieceInfo? GetTrackPiece(SceneObject obj);

    /// <summary>Appends the bodies whose colliders overlap the sphere (the ball's own excluded).</summary>
    void OverlapBodies(Vector3 center, float radius, List<IMotionBody> results);

    /// <summary>Shows the pause collider ("BallPauseCollider") at the ball with its radius, or hides it.</summary>
    void SetPauseCollider(bool active, Vector3 position, float radius);

    /// <summary>Switches the ball's own sphere collider on or off.</summary>
    void SetSphereColliderEnabled(bool enabled);

    /// <summary>The radius of the ball's own sphere collider.</summary>
    float SphereColliderRadius { get; set; }

    /// <summary>Switches interpolation of the ball's body for drawing.</summary>
    void SetInterpolation(bool enabled);
}
