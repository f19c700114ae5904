/*
 * Implements the ball's body interface with plain arithmetic, so tests can read what was applied
 * to it. Impulses and velocity changes act at once, while accelerations wait until the world calls
 * ConsumeAcceleration.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Ball.Fixtures;

/// <summary>A body that moves its object's transform; the fake world integrates it.</summary>
public sealed class FakeBody : Component, IMotionBody
{
    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public bool IsKinematic { get; set; }

    public float Mass { get; set; } = 1f;

    public bool UseGravity { get; set; } = true;

    public Vector3 PendingAcceleration { get; private set; }

    /// <summary>
    /// Running sum since creation, never reset here; tests compare values taken before and after a
    /// call.
    /// </summary>
    public Vector3 TotalImpulse { get; private set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation => Transform.Rotation;

    public void AddImpulse(Vector3 impulse)
    {
        TotalImpulse += impulse;
        Velocity += impulse / Mass;
    }

    public void AddAcceleration(Vector3 acceleration) => PendingAcceleration += acceleration;

    public void AddVelocityChange(Vector3 change) => Velocity += change;

    public void SetSolverIterations(int positionIterations, int velocityIterations)
    {
    }

    /// <summary>Applies and clears the accelerations gathered this step.</summary>
    public void ConsumeAcceleration(float dt)
    {
        // Gravity of -9.81 over a 0.02 s step changes the speed by about -0.196. Clearing
        // afterwards keeps it from being applied again next step.
        Velocity += PendingAcceleration * dt;
        PendingAcceleration = Vector3.Zero;
    }
}
