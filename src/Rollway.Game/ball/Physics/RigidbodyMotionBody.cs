/*
 * Adapts a physics body to the interface the ball code moves, holding no motion state of its own:
 * reads and writes go straight to the wrapped body, so changes made elsewhere to that body show up
 * here at once. Instances come from the static lookup, which makes a wrapper on first request and
 * returns the same one afterwards.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>The physics layer's rigid body seen through the ball's body seam; one wrapper per body.</summary>
public sealed class RigidbodyMotionBody : IMotionBody
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its body alive, even though the wrapper
    /// refers back to that body. An ordinary dictionary would hold both until removed by hand.
    /// </summary>
    private static readonly ConditionalWeakTable<Rigidbody, RigidbodyMotionBody> Wrappers = [];

    /// <summary>
    /// Private so that creation goes through For, which keeps one wrapper per body and lets
    /// wrappers be compared by reference.
    /// </summary>
    private RigidbodyMotionBody(Rigidbody body) => Body = body;

    /// <summary>The wrapped body.</summary>
    public Rigidbody Body { get; }

    public SceneObject Owner => Body.Owner;

    public Vector3 Position
    {
        get => Body.Position;
        set => Body.Position = value;
    }

    public Quaternion Rotation => Body.Rotation;

    public Vector3 Velocity
    {
        get => Body.Velocity;
        set => Body.Velocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => Body.AngularVelocity;
        set => Body.AngularVelocity = value;
    }

    public bool IsKinematic => Body.isKinematic;

    public float Mass => Body.mass;

    public bool UseGravity
    {
        get => Body.useGravity;
        set => Body.useGravity = value;
    }

    /// <summary>The single wrapper of <paramref name="body"/>, or null for none.</summary>
    public static RigidbodyMotionBody? For(Rigidbody? body) => body is null ? null : Wrappers.GetValue(body, static b => new RigidbodyMotionBody(b));

    public void AddImpulse(Vector3 impulse) => Body.AddForce(impulse, ForceMode.Impulse);

    public void AddAcceleration(Vector3 acceleration) => Body.AddForce(acceleration, ForceMode.Acceleration);

    public void AddVelocityChange(Vector3 change) => Body.AddForce(change, ForceMode.VelocityChange);

    public void SetSolverIterations(int positionIterations, int velocityIterations)
    {
        Body.solverIterations = positionIterations;
        Body.solverVelocityIterations = velocityIterations;
    }
}
