using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A rigid body as the ball's rules use it. The physics layer's bodies are wrapped once each, so
/// two wrappers of the same body are the same reference.
/// </summary>
public interface IMotionBody
{
    /// <summary>The scene object the body moves.</summary>
    SceneObject Owner { get; }

    Vector3 Position { get; set; }

    Quaternion Rotation { get; }

    Vector3 Velocity { get; set; }

    /// <summary>Radians per second about each world axis.</summary>
    Vector3 AngularVelocity { get; set; }

    bool IsKinematic { get; }

    float Mass { get; }

    /// <summary>Adds an instant change of momentum.</summary>
    void AddImpulse(Vector3 impulse);

    /// <summary>Adds an acceleration for the coming step (mass does not matter).</summary>
    void AddAcceleration(Vector3 acceleration);

    /// <summary>Adds an instant change of velocity (mass does not matter).</summary>
    void AddVelocityChange(Vector3 change);

    /// <summary>Whether the engine's own gravity acts on it; the game switches it off.</summary>
    bool UseGravity { get; set; }

    /// <summary>Solver iteration counts given at set-up.</summary>
    void SetSolverIterations(int positionIterations, int velocityIterations);
}
