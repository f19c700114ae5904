/*
 * Checks the motor-driven hinge animator against the physics solver by ticking a scene in steps of
 * 0.02 s and reading the hinge angle back. Gate builds a weightless scene with one hinged board
 * and its animator, and Swing runs such a scene while collecting the angle range and the waiting
 * time. The tests that care about particular steps tick the scene themselves and look at the
 * animator's direction, waiting and first-step state. Each test builds its own scene, so no state
 * passes between them.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Animated;

/// <summary>The hinge animator on the real solver: a gate board swung between its limits by the motor.</summary>
public sealed class HingeJointAnimatorTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Takes the limits as board angles and hands them to the animator relative to the starting
    /// pose: -45 and 45 with a startAngle of 45 become -90 and 0.
    /// </summary>
    private static (Scene Scene, HingeJointAnimator Anim, HingeJoint Hinge) Gate(float min, float max, bool waitBothEnds = true, float startAngle = 0f)
    {
        var scene = new Scene();
        scene.Time.FixedDeltaTime = Step;
        scene.Physics = new PhysicsWorld(scene, new PhysicsSettings { Gravity = Vector3.Zero });
        SceneObject board = scene.CreateObject("Board");
        board.Transform.Rotation = Rotations.AngleAxis(startAngle, Vector3.UnitY);
        // The box spans z from -1 to 0, so the object's origin lies on the board's edge and the
        // board turns like a gate on its post.
        board.AttachComponent(new BoxCollider { size = new Vector3(0.1f, 0.8f, 1f), center = new Vector3(0f, 0f, -0.5f) });
        board.AttachComponent(new Rigidbody { mass = 20f, useGravity = false });
        var hinge = new HingeJoint { axis = Vector3.UnitY };
        board.AttachComponent(hinge);
        var anim = new HingeJointAnimator
        {
            hinge = hinge,
            motorVelocity = 90f,
            motorForce = 600f,
            limitsMin = min - startAngle,
            limitsMax = max - startAngle,
            waitForSeconds = 0.5f,
            waitForSecondsFirst = waitBothEnds,
        };
        board.AttachComponent(anim);
        return (scene, anim, hinge);
    }

    /// <summary>Runs <paramref name="seconds"/> and gives the angle range and the time spent still at each end.</summary>
    private static (float Low, float High, float WaitLow, float WaitHigh) Swing(Scene scene, HingeJoint hinge, HingeJointAnimator anim, float seconds, Action<float>? each = null)
    {
        // The extremes start inverted so that the first angle read replaces both.
        float low = float.MaxValue, high = float.MinValue, waitLow = 0f, waitHigh = 0f;
        for (float t = 0f; t < seconds; t += Step)
        {
            scene.Tick(Step);
            float a = hinge.angle;
            low = MathF.Min(low, a);
            high = MathF.Max(high, a);
            // Waiting time is credited by the sign of the angle, which only tells the ends apart
            // when the limits lie on either side of zero. An angle of exactly 0 counts as the high
            // end.
            if (anim.waiting)
            {
                if (a < 0f)
                {
                    waitLow += Step;
                }
                else
                {
                    waitHigh += Step;
                }
            }

            // Runs after every tick, so an assertion passed in fails at the step that broke it and
            // not at the end of the run.
            each?.Invoke(a);
        }

        return (low, high, waitLow, waitHigh);
    }

    [Theory]
    [InlineData(-45f, 45f, true, 0.4f, 0.4f)] // waits at both ends
    [InlineData(-45f, 45f, false, 0.4f, 0f)] // waits only before heading back the way it first went
    public void Swing_StaysBetweenItsLimits_ReachingEachEndAndWaiting(float min, float max, bool waitBothEnds, float atLeastLow, float atLeastHigh)
    {
        (Scene scene, HingeJointAnimator anim, HingeJoint hinge) = Gate(min, max, waitBothEnds);
        (float low, float high, float waitLow, float waitHigh) = Swing(scene, hinge, anim, 12f, a => Assert.InRange(a, min - 1.5f, max + 1.5f));

        // Staying inside the limits is not enough, the board must also get there: for a limit of
        // 45 the highest angle has to fall between 42.5 and 46.5.
        Assert.InRange(high, max - 2.5f, max + 1.5f);
        Assert.InRange(low, min - 1.5f, min + 2.5f);
        // These are totals over the whole 12 s, not the length of a single stop.
        Assert.True(waitLow >= atLeastLow, $"waited {waitLow:0.00} s at the low end");
        Assert.True(waitHigh >= atLeastHigh, $"waited {waitHigh:0.00} s at the high end");
        // One full wait of 0.5 s would take 25 steps, while 0.1 s allows fewer than five.
        if (atLeastHigh == 0f)
        {
            // Only the motionless step or two of turning round.
            Assert.True(waitHigh < 0.1f, $"waited {waitHigh:0.00} s at the high end");
        }
    }

    [Fact]
    public void StartingAtItsMaxLimit_FirstDrivesDownWithoutWaiting()
    {
        // Made at 45 degrees with limits [-45, 45] from there: the hinge starts at its upper limit.
        (Scene scene, HingeJointAnimator anim, HingeJoint hinge) = Gate(-45f, 45f, startAngle: 0f);
        // The limits are replaced before the first tick, so the starting angle of 0 is already the
        // upper limit when the animator first runs.
        anim.limitsMin = -90f;
        anim.limitsMax = 0f;
        scene.Tick(Step);
        Assert.Equal(-1, anim.dir);
        Assert.True(anim.firstStep);
        float lowest = 0f;
        // At 90 degrees a second, 40 steps (0.8 s) cover about 72 degrees, short of the lower
        // limit at -90. A wait seen here would therefore belong to the starting end.
        for (int i = 0; i < 40 && !anim.waiting; i++)
        {
            scene.Tick(Step);
            lowest = MathF.Min(lowest, hinge.angle);
        }

        Assert.False(anim.waiting);
        Assert.True(lowest < -3f, $"the hinge only reached {lowest}");
        Assert.False(anim.firstStep);
    }

    [Fact]
    public void Forecast_AgreesWithTheSwingASecondLater()
    {
        (Scene scene, HingeJointAnimator anim, HingeJoint hinge) = Gate(-60f, 60f);
        for (int i = 0; i < 10; i++)
        {
            scene.Tick(Step);
        }

        for (int round = 0; round < 6; round++)
        {
            // The forecast is taken before the 50 steps that make up its one second. Repeating
            // this for six rounds brings turns and waits into the comparison as well as steady
            // motion.
            float forecast = anim.ForecastAngle(1f);
            for (int i = 0; i < 50; i++)
            {
                scene.Tick(Step);
            }

            Assert.True(MathF.Abs(forecast - hinge.angle) < 6f, $"forecast {forecast:0.0}, then {hinge.angle:0.0}");
        }
    }

    [Fact]
    public void NoHinge_OrNoLimits_DoNothing()
    {
        var scene = new Scene();
        scene.CreateObject("Idle").AttachComponent(new HingeJointAnimator());
        // The animator has no hinge assigned, and the check is that ticking it does not throw.
        scene.Tick(Step);

        (Scene gateScene, HingeJointAnimator anim, HingeJoint hinge) = Gate(-45f, 45f);
        anim.useLimits = false;
        // 60 steps are 1.2 s, about 108 degrees at motor speed, enough to pass the 45 degrees
        // where the limit would have turned it.
        for (int i = 0; i < 60; i++)
        {
            gateScene.Tick(Step);
        }

        // Without limits the motor is left at its first target and nothing turns it round.
        Assert.Equal(1, anim.dir);
        Assert.False(anim.waiting);
        Assert.Equal(0f, anim.velocity);
        Assert.True(hinge.angle > 45f);
    }
}
