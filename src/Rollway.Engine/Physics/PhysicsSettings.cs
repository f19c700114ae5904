using System.Numerics;

namespace Rollway.Engine.Physics;

/// <summary>Settings a <see cref="PhysicsWorld"/> is built with. Values are read at construction unless noted.</summary>
public sealed class PhysicsSettings
{
    /// <summary>Gravity for bodies that use it, units per second squared (also settable later on the world).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>
    /// Longest simulation sub-step, seconds. A sphere rolling over the internal edges of a triangle
    /// mesh hops off them at 1/60 s steps; sub-steps of 1/240 s keep it on the surface, so each fixed
    /// step is cut into as many sub-steps as this length needs (a 0.02 s step runs 5 of 0.004 s).
    /// </summary>
    public float MaxSubStepLength { get; set; } = 1f / 240f;

    /// <summary>Upper bound on sub-steps per fixed step, so a huge step or a very fast body cannot stall a frame.</summary>
    public int MaxSubSteps { get; set; } = 16;

    /// <summary>A continuous body moves at most this share of its smallest radius per sub-step.</summary>
    public float ContinuousTravelFraction { get; set; } = 0.5f;

    /// <summary>Solver iterations at least used per sub-step; bodies may ask for more.</summary>
    public int SolverIterations { get; set; } = 6;

    /// <summary>
    /// Velocity relaxation iterations at least used per sub-step; bodies may ask for more. Relaxation
    /// takes the push that resolves overlap back out of the velocities; with fewer than 4 a ball
    /// resting 1 mm deep is flung up at every new contact and hops along a mesh.
    /// </summary>
    public int VelocityIterations { get; set; } = 4;

    /// <summary>
    /// Mesh edges where the faces fold by less than this (degrees) are smoothed for spheres: a ball
    /// touching such an edge gets the face's normal, not the seam's. Sharper folds stay real edges.
    /// </summary>
    public float SmoothEdgeAngle { get; set; } = 30f;

    /// <summary>
    /// A sphere this close (units) above a mesh it touched still counts as touching it, as the platform's
    /// contact offset does; keeps a ball's ground contact through millimetre gaps on curving decks.
    /// </summary>
    public float ContactOffset { get; set; } = 0.01f;

    /// <summary>Whether bodies at rest fall asleep.</summary>
    public bool AllowSleeping { get; set; } = true;

    /// <summary>Whether queries report triggers when they are asked with <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Surface for colliders without a material of their own.</summary>
    public PhysicsMaterial DefaultMaterial { get; set; } = new("Default");
}
