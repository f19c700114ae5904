using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// One collision of the ball as its contact evaluation reads it. Built by the physics adapter
/// from the engine's collision report (the lists are reused, so nothing is allocated per step).
/// </summary>
public sealed class BallCollision
{
    /// <summary>Contact points of this collision, in the engine's order.</summary>
    public readonly List<BallContactPoint> contacts = [];

    /// <summary>The object whose collider was hit.</summary>
    public SceneObject? gameObject;

    /// <summary>A rigid body on the hit object itself, or none.</summary>
    public IMotionBody? objectBody;

    /// <summary>The rigid body the hit collider is attached to (the object's or an ancestor's), or none.</summary>
    public IMotionBody? attachedBody;

    /// <summary>A rigid body on the hit object's parent, or none.</summary>
    public IMotionBody? parentBody;

    /// <summary>The touched track piece, or none for anything else.</summary>
    public TrackPieceInfo? track;

    /// <summary>The hit object is a restart ground.</summary>
    public bool restartGround;

    /// <summary>The hit body is driven by a keyframe animation.</summary>
    public bool animated;

    /// <summary>Total impulse of the collision as applied to the other body (pointing away from the ball).</summary>
    public Vector3 impulse;

    /// <summary>The engine's own collision report, for the track's collision record.</summary>
    public object? source;

    /// <summary>Empties the record for reuse.</summary>
    public void Clear()
    {
        contacts.Clear();
        gameObject = null;
        objectBody = null;
        attachedBody = null;
        parentBody = null;
        track = null;
        restartGround = false;
        animated = false;
        impulse = Vector3.Zero;
        source = null;
    }
}
