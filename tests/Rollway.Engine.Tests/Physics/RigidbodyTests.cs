/*
 * Checks how a Rigidbody responds to forces, drag, constraints, sleep, interpolation and changes
 * of its settings. Tests mostly set something on the body, run fixed steps of 0.02 s through
 * PhysicsFixture and compare the result with a value worked out by hand. Many start from Floating,
 * where zero gravity leaves the tested effect as the only cause of motion. Forces and mass changes
 * are checked after a step, because that is when they show in the velocity.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// A ball of radius 0.5 at height 5, touching nothing. It has been through one step before the
    /// caller gets it, so changes made afterwards act on a body already in the simulation.
    /// </summary>
    private static (PhysicsFixture F, Rigidbody Body) Floating(float mass = 2f)
    {
        var f = new PhysicsFixture(new PhysicsSettings { Gravity = Vector3.Zero });
        Rigidbody rb = f.Ball(new Vector3(0f, 5f, 0f), 0.5f, mass).GetComponent<Rigidbody>()!;
        f.Run(1);
        return (f, rb);
    }

    /// <summary>
    /// With a push of 10 on mass 2, Force gives 10 / 2 * 0.02 = 0.1, Acceleration drops the mass
    /// and gives 0.2, Impulse drops the time and gives 5, and VelocityChange drops both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForce_ModeScalesVelocityChange(ForceMode mode, float expected)
    {
        (PhysicsFixture f, Rigidbody rb) = Floating();

        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        // The push is held until the next step, so the velocity has not changed yet.
        Assert.Equal(0f, rb.Velocity.X);
        f.Run(1);

        Assert.Equal(expected, rb.Velocity.X, 3);
        // A second step without a new call must add nothing: a push counts for one step only.
        f.Run(1);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void AddTorque_SpinsAboutWorldAxis()
    {
        (PhysicsFixture f, Rigidbody rb) = Floating();

        rb.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        f.Run(1);

        Assert.Equal(3f, rb.AngularVelocity.Y, 3);
        // A pure torque must not set the centre moving.
        Assert.Equal(0f, rb.Velocity.Length(), 4);
    }

    [Fact]
    public void Drag_SlowsAtItsRatePerSecondWhateverTheSubSteps()
    {
        (PhysicsFixture f, Rigidbody rb) = Floating();
        rb.drag = 1f;
        rb.Velocity = new Vector3(10f, 0f, 0f);

        // Fifty steps make one second and leave about 3.72. Smooth exponential decay would give
        // 3.68, so two decimals are enough to tell the two formulas apart.
        f.Run(50);

        // Dividing by (1 + drag·dt) fifty times.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 50f), rb.Velocity.X, 2);
    }

    [Fact]
    public void NoDrag_KeepsSpeed()
    {
        (PhysicsFixture f, Rigidbody rb) = Floating();
        rb.Velocity = new Vector3(0f, 0f, 7f);

        f.Run(100);

        Assert.Equal(7f, rb.Velocity.Z, 4);
        // 100 steps are 2 s, and 2 * 7 = 14.
        Assert.Equal(14f, rb.Position.Z, 1);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 1f, 1f)]
    public void Constraints_FreezeWorldAxes(RigidbodyConstraints constraints, float xMoves, float yMoves)
    {
        (PhysicsFixture f, Rigidbody rb) = Floating();
        rb.constraints = constraints;
        // Steps once with the constraints in place before any velocity is given.
        f.Run(1);

        rb.Velocity = new Vector3(1f, 1f, 0f);
        rb.AngularVelocity = new Vector3(0f, 0f, 2f);
        // One second at speed 1 moves a free axis by 1 unit. A free spin of 2 radians per second
        // turns the ball by 2 radians, where W is cos(1), about 0.54, far from the 0.9999 limit
        // below.
        f.Run(50);

        Assert.Equal(xMoves, rb.Position.X, 1);
        Assert.Equal(5f + yMoves, rb.Position.Y, 1);
        bool rotationFrozen = (constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
        // The expected result is taken from the flags, so the position cases also check that
        // rotation stays free.
        Assert.Equal(rotationFrozen, Math.Abs(rb.Rotation.W) > 0.9999f);
    }

    [Theory]
    [InlineData(1f, 0f, 2f)]   // 1 unit away of a radius 4 blast: 3/4 of the force
    [InlineData(5f, 0f, 0f)]   // outside the radius: nothing
    [InlineData(1f, 1f, 2f)]   // a lift from below tilts the push upwards
    public void AddExplosionForce_FadesWithDistanceAndLifts(float distance, float upwards, float expectedSpeed)
    {
        var f = new PhysicsFixture(new PhysicsSettings { Gravity = Vector3.Zero });
        // The centre is set half a unit further out, so that distance measures from the blast to
        // the ball's nearest surface point.
        Rigidbody rb = f.Ball(new Vector3(distance + 0.5f, 0f, 0f), 0.5f, 1f).GetComponent<Rigidbody>()!;
        f.Run(1);

        // At distance 1 of radius 4 the factor is 1 - 1/4, so 8/3 * 3/4 = 2. The lifted case
        // expects the same speed: the lift changes the direction, not the strength.
        rb.AddExplosionForce(8f / 3f, Vector3.Zero, 4f, upwards, ForceMode.VelocityChange);
        f.Run(1);

        Assert.Equal(expectedSpeed, rb.Velocity.Length(), 2);
        Assert.Equal(upwards > 0f, rb.Velocity.Y > 0.01f);
        Assert.True(expectedSpeed == 0f || rb.Velocity.X > 0f, "pushed away from the centre");
    }

    [Fact]
    public void SleepAndWakeUp_StopAndRestartSimulation()
    {
        // Uses default gravity instead of Floating, since falling is what shows whether the body
        // is being simulated.
        var f = new PhysicsFixture();
        Rigidbody rb = f.Ball(new Vector3(0f, 5f, 0f)).GetComponent<Rigidbody>()!;
        f.Run(1);

        rb.Sleep();
        f.Run(10);
        Assert.True(rb.IsSleeping);
        Assert.True(rb.Position.Y > 4.9f);

        rb.WakeUp();
        // Ten steps are 0.2 s, a fall of roughly 0.2 units from 5, enough to pass the 4.9 mark
        // that the sleeping body had to stay above.
        f.Run(10);
        Assert.False(rb.IsSleeping);
        Assert.True(rb.Position.Y < 4.9f);
    }

    [Fact]
    public void Transform_MovedByCodeTeleportsDynamicBody()
    {
        (PhysicsFixture f, Rigidbody rb) = Floating();
        rb.Velocity = new Vector3(1f, 0f, 0f);
        f.Run(5);

        rb.Transform.Position = new Vector3(-20f, 1f, 3f);
        f.Run(1);

        // The step after the move starts from the new place and keeps the old velocity: 1 * 0.02
        // further along x.
        Assert.Equal(-20f + 0.02f, rb.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Interpolation_BlendsTransformBetweenSteps()
    {
        var f = new PhysicsFixture(new PhysicsSettings { Gravity = Vector3.Zero });
        SceneObject ball = f.Ball(Vector3.Zero, 0.5f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(10f, 0f, 0f);
        f.Run(2);

        // A frame of one and a half steps: one step runs, half a step is left over.
        f.Scene.Tick(0.03f);
        // The body reports the latest simulated position, while the transform shows the blend. At
        // speed 10 a step covers 0.2, so half a step left over puts the transform 0.1 behind.
        float simulated = rb.Position.X;
        float shown = ball.Transform.Position.X;

        Assert.Equal(simulated - (0.2f * 0.5f), shown, 3);

        // Nothing left over: the transform shows the previous step's pose, one step behind.
        f.Scene.Tick(0.01f);
        Assert.Equal(rb.Position.X - 0.2f, ball.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Interpolation_BlendsKinematicBodyOnlyWhenMovedThroughIt(bool moveThroughBody)
    {
        var f = new PhysicsFixture();
        SceneObject platform = f.Box(Vector3.Zero, Vector3.One);
        var rb = new Rigidbody { isKinematic = true, interpolation = RigidbodyInterpolation.Interpolate };
        platform.AttachComponent(rb);
        f.Run(1);

        // Each frame of 1.5 steps moves it one step's worth, 0.2 units.
        for (int i = 1; i <= 3; i++)
        {
            Vector3 next = new(0.2f * i, 0f, 0f);
            if (moveThroughBody)
            {
                rb.MovePosition(next);
            }
            else
            {
                platform.Transform.Position = next;
            }

            // Only the first frame is longer. The 0.01 s it leaves over carries through the 0.02 s
            // frames, so each runs one step and ends half a step ahead.
            f.Scene.Tick(i == 1 ? 0.03f : 0.02f);
        }

        float shown = platform.Transform.Position.X;
        Assert.Equal(0.6f, rb.Position.X, 3);
        // Moved through the body, the transform shows halfway from 0.4 to 0.6; written directly,
        // it must keep the 0.6 it was given.
        Assert.Equal(moveThroughBody ? 0.5f : 0.6f, shown, 3);
    }

    [Fact]
    public void ChildColliders_JoinTheBodyAboveThem()
    {
        // A dumbbell: a body with two child spheres set off to its sides lands level on both.
        var f = new PhysicsFixture();
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        SceneObject bell = f.Scene.CreateObject("Bell");
        bell.Transform.Position = new Vector3(0f, 2f, 0f);
        foreach (float x in new[] { -1f, 1f })
        {
            SceneObject end = f.Scene.CreateObject("End", bell);
            end.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            end.AttachComponent(new SphereCollider { radius = 0.3f });
        }

        // Attached after the child spheres, so the body has to take in colliders that already
        // exist.
        var rb = new Rigidbody();
        bell.AttachComponent(rb);
        f.Run(120);

        Assert.Equal(0.3f, rb.Position.Y, 0.02f);
        Assert.Equal(0.3f, bell.Transform.Find("End")!.Position.Y, 0.02f);
        // One body for the floor and one for the bell; the child spheres must not add their own.
        Assert.Equal(2, f.World.BodyCount);
    }

    [Fact]
    public void Mass_ChangeTakesEffectAtNextStep()
    {
        (PhysicsFixture f, Rigidbody rb) = Floating(mass: 1f);
        rb.mass = 4f;
        rb.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);

        f.Run(1);

        // 8 / 4 = 2, whereas the earlier mass of 1 would give 8.
        Assert.Equal(2f, rb.Velocity.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Mass_NotPositiveFallsBackToOneWithOneWarning(float mass)
    {
        using Rollway.Engine.Logging.LogRecorder capture = Rollway.Engine.Logging.Log.Capture();
        (PhysicsFixture f, Rigidbody rb) = Floating();
        rb.mass = mass;
        rb.AddForce(new Vector3(2f, 0f, 0f), ForceMode.Impulse);
        // Several steps run so that a warning repeated per step would break the single-line check
        // below.
        f.Run(5);

        // Mass 1 turns the impulse of 2 into speed 2; keeping the earlier mass of 2 would give 1.
        Assert.Equal(2f, rb.Velocity.X, 3);
        Assert.Single(capture.Lines, l => l.Contains("mass", StringComparison.Ordinal) && l.Contains("Ball", StringComparison.Ordinal));
    }

    [Fact]
    public void DisabledBody_KeepsVelocityForReenable()
    {
        (PhysicsFixture f, Rigidbody rb) = Floating();
        rb.Velocity = new Vector3(0f, 0f, 3f);
        f.Run(1);

        rb.Enabled = false;
        f.Run(2);
        rb.Enabled = true;
        f.Run(1);

        Assert.Equal(3f, rb.Velocity.Z, 3);
    }
}
