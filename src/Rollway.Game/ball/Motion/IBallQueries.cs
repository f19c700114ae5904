using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>The physics queries and helpers the ball needs from the physics layer.</summary>
public interface IBallQueries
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
}
