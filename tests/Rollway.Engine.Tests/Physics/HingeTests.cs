/*
 * Tests HingeJoint limits, motor, spring, connected bodies and collision between joined parts.
 * Tests against the world start from Plank, which hinges a single body at its end; the others join
 * a light door to a heavy frame without gravity. The joint is configured before Run advances the
 * simulation, and its angle (degrees) and velocity (degrees per second) are read during or after
 * the run.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class HingeTests
{
    /// <summary>A plank hinged on the world at its left end, about world Z, so gravity swings it down.</summary>
    private static (PhysicsFixture F, HingeJoint Hinge, Rigidbody Body) Plank(float mass = 5f)
    {
        var f = new PhysicsFixture();
        SceneObject plank = f.Scene.CreateObject("Plank");
        plank.Transform.Position = new Vector3(1f, 2f, 0f);
        plank.AttachComponent(new BoxCollider { size = new Vector3(2f, 0.1f, 0.4f) });
        var rb = new Rigidbody { mass = mass };
        plank.AttachComponent(rb);
        // The anchor is in the plank's own space: the centre at x = 1 less 1 puts the hinge at
        // world (0, 2, 0). With no connectedBody set, the plank hangs on the world.
        var hinge = new HingeJoint { anchor = new Vector3(-1f, 0f, 0f), axis = Vector3.UnitZ };
        plank.AttachComponent(hinge);
        return (f, hinge, rb);
    }

    [Theory]
    [InlineData(-30f, 30f)]
    [InlineData(-10f, 45f)]
    [InlineData(-90f, 0f)]
    public void Hinge_StaysWithinLimitsUnderLoad(float min, float max)
    {
        (PhysicsFixture f, HingeJoint hinge, Rigidbody body) = Plank();
        hinge.useLimits = true;
        hinge.limits = new JointLimits(min, max);

        float lowest = float.MaxValue;
        f.Run(200, i =>
        {
            if (i == 100)
            {
                // Halfway through, a kick of 40 on 5 kg adds 8 m/s upwards, so the upper limit is
                // put under load as well as the lower one.
                body.AddForce(new Vector3(0f, 40f, 0f), ForceMode.Impulse);
            }

            lowest = MathF.Min(lowest, hinge.angle);
            // Checked throughout the run, with 2 degrees of give for the solver, so a brief
            // overshoot fails too.
            Assert.InRange(hinge.angle, min - 2f, max + 2f);
        });

        // Gravity pulls the free end down (a negative turn about +Z), so it rests on the lower limit.
        Assert.Equal(min, lowest, 2f);
    }

    [Fact]
    public void Hinge_WithoutLimitsSwingsPastThem()
    {
        (PhysicsFixture f, HingeJoint hinge, _) = Plank();
        float lowest = 0f;
        f.Run(50, _ => lowest = MathF.Min(lowest, hinge.angle));

        // Well past the -30 and -10 limits used above, which shows that it is the limits that hold
        // the plank there and not the joint itself.
        Assert.True(lowest < -60f, $"the free plank only swung to {lowest}");
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-200f)]
    public void HingeMotor_ReachesTargetSpeed(float target)
    {
        (PhysicsFixture f, HingeJoint hinge, Rigidbody body) = Plank(mass: 1f);
        // Gravity would speed up or slow down the plank as it turns; without it the motor alone
        // sets the speed.
        body.useGravity = false;
        hinge.useMotor = true;
        hinge.motor = new JointMotor(target, 500f);

        f.Run(30);

        Assert.Equal(target, hinge.velocity, MathF.Abs(target) * 0.05f);
        // The run is short enough for the sign to be meaningful: 30 steps are about 0.6 s, so -200
        // degrees per second gives about -120, still under half a turn.
        Assert.Equal(MathF.Sign(target), MathF.Sign(hinge.angle));
    }

    [Fact]
    public void Hinge_OnConnectedBodyMeasuresRelativeAngle()
    {
        var f = new PhysicsFixture(new PhysicsSettings { Gravity = Vector3.Zero });
        SceneObject frame = f.Box(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), name: "Frame");
        // At 1000 to 1 the frame hardly turns in reaction, so the relative angle is nearly all the
        // door's. Having a body of its own, the frame would fall if gravity were on.
        var frameBody = new Rigidbody { mass = 1000f };
        frame.AttachComponent(frameBody);
        SceneObject door = f.Box(new Vector3(0.7f, 2f, 0f), new Vector3(1f, 0.1f, 0.1f), name: "Door");
        door.AttachComponent(new Rigidbody { mass = 1f });
        // 0.7 to the left of the door's centre is the frame's centre. The door starts at x = 0.2
        // and the frame ends at 0.1, so the two do not touch.
        var hinge = new HingeJoint { connectedBody = frameBody, anchor = new Vector3(-0.7f, 0f, 0f), axis = Vector3.UnitY };
        door.AttachComponent(hinge);
        hinge.useMotor = true;
        hinge.motor = new JointMotor(60f, 50f);

        f.Run(50);

        Assert.Equal(60f, hinge.velocity, 4f);
        // 50 steps make about one second, so 60 degrees per second should end near 60 degrees.
        Assert.Equal(60f, hinge.angle, 8f);
        Assert.True(Vector3.Distance(door.Transform.Position, frame.Transform.Position) is > 0.65f and < 0.75f, "the door stays on its hinge");
    }

    [Theory]
    [InlineData(false, 60f)]
    [InlineData(true, 0f)]
    public void Hinge_JoinedBodiesCollideOnlyWhenAsked(bool enableCollision, float expectedSpeed)
    {
        // The door's end rests against the frame: the touching parts only turn freely when they do not collide.
        var f = new PhysicsFixture(new PhysicsSettings { Gravity = Vector3.Zero });
        SceneObject frame = f.Box(new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.2f, 0.2f), name: "Frame");
        var frameBody = new Rigidbody { mass = 1000f };
        frame.AttachComponent(frameBody);
        // The door's near end lies at 0.6 - 0.5 = 0.1, exactly on the frame's face. Turning would
        // push its corners into the frame, so with collision on the motor is blocked and the speed
        // stays near 0.
        SceneObject door = f.Box(new Vector3(0.6f, 2f, 0f), new Vector3(1f, 0.1f, 0.1f), name: "Door");
        door.AttachComponent(new Rigidbody { mass = 1f });
        var hinge = new HingeJoint { connectedBody = frameBody, anchor = new Vector3(-0.6f, 0f, 0f), axis = Vector3.UnitY, enableCollision = enableCollision };
        door.AttachComponent(hinge);
        hinge.useMotor = true;
        hinge.motor = new JointMotor(60f, 50f);

        f.Run(50);

        Assert.Equal(expectedSpeed, hinge.velocity, 5f);
    }

    [Fact]
    public void HingeSpring_PullsTowardsTargetAngle()
    {
        (PhysicsFixture f, HingeJoint hinge, Rigidbody body) = Plank(mass: 1f);
        // A steady load would hold the plank away from the spring's target, so gravity is off and
        // the damper only has to let the swing die out.
        body.useGravity = false;
        hinge.useSpring = true;
        hinge.spring = new JointSpring { spring = 50f, damper = 5f, targetPosition = 40f };

        f.Run(200);

        Assert.Equal(40f, hinge.angle, 3f);
    }
}
