/*
 * Presents immovable ground through IMotionBody: motion reads are constant and pushes are
 * discarded, so nothing accumulates in the shared instance.
 */
using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>Static geometry seen as a body: present, never moving, not kinematic (as a solid deck behaves).</summary>
internal sealed class StaticGround : IMotionBody
{
    public static readonly StaticGround Instance = new();

    /// <summary>
    /// Static initialisers run in textual order, so Instance is built first; a constructor reading
    /// this field would see null.
    /// </summary>
    private static readonly SceneObject Nowhere = new("Static ground");

    public SceneObject Owner => Nowhere;

    public Vector3 Position
    {
        get => Vector3.Zero;
        set { }
    }

    public Quaternion Rotation => Quaternion.Identity;

    public Vector3 Velocity
    {
        get => Vector3.Zero;
        set { }
    }

    public Vector3 AngularVelocity
    {
        get => Vector3.Zero;
        set { }
    }

    public bool IsKinematic => false;

    /// <summary>
    /// Dividing a finite impulse by this gives zero velocity change (10 / ∞ = 0), but ∞ / ∞ is NaN.
    /// </summary>
    public float Mass => float.PositiveInfinity;

    /// <summary>
    /// Stored, unlike the other setters' values, so holders of Instance share it.
    /// </summary>
    public bool UseGravity { get; set; }

    public void AddImpulse(Vector3 impulse)
    {
    }

    public void AddAcceleration(Vector3 acceleration)
    {
    }

    public void AddVelocityChange(Vector3 change)
    {
    }

    public void SetSolverIterations(int positionIterations, int velocityIterations)
    {
    }
}
