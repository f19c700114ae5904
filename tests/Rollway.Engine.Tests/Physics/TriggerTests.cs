/*
 * Checks when trigger callbacks fire and where a scaled trigger lies, by stepping small scenes and
 * counting named events in a PhysicsEventLog. Most tests use Run, which sends a ball through a box
 * zone and logs events on both objects. They step until the ball is inside, switch something off
 * or on, then step again so that the resulting callbacks arrive. The scale test and the sleeping
 * test build scenes of their own, the latter with the fixture's default gravity.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class TriggerTests
{
    public enum Interruption
    {
        None,
        DisableTriggerCollider,
        DisableBallCollider,
        DeactivateBallObject,
        DestroyTrigger,
        DisableBallBody,
    }

    /// <summary>A ball carried through a trigger box at constant speed, gravity off.</summary>
    private sealed class Run
    {
        public Run()
        {
            F = new PhysicsFixture(new PhysicsSettings { Gravity = Vector3.Zero });
            Zone = F.Box(new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true, name: "Zone");
            ZoneEvents = new PhysicsEventLog();
            Zone.AttachComponent(ZoneEvents);
            Ball = F.Ball(new Vector3(-3f, 0f, 0f));
            BallEvents = new PhysicsEventLog();
            Ball.AttachComponent(BallEvents);
            Body = Ball.GetComponent<Rigidbody>()!;
            // The zone spans x from -1 to 1, so from x = -3 the ball's centre needs 0.4 seconds to
            // reach the near face and another 0.4 to cross. The velocity is set only here; any
            // later change would come from the simulation.
            Body.Velocity = new Vector3(5f, 0f, 0f);
        }

        public PhysicsFixture F { get; }

        public SceneObject Zone { get; }

        public SceneObject Ball { get; }

        public Rigidbody Body { get; }

        public PhysicsEventLog ZoneEvents { get; }

        public PhysicsEventLog BallEvents { get; }
    }

    [Fact]
    public void Trigger_EnterStayExitFireOncePerOverlap()
    {
        var run = new Run();

        run.F.Run(100);

        foreach (PhysicsEventLog r in new[] { run.ZoneEvents, run.BallEvents })
        {
            Assert.Equal(1, r.Count("trigger.enter"));
            Assert.Equal(1, r.Count("trigger.exit"));
            // A range, because the number of overlapping steps depends on the ball's size and on
            // where the steps fall at the two faces.
            Assert.InRange(r.Count("trigger.stay"), 20, 40);
            // The first and last places in the log fix the order: nothing comes before the enter
            // or after the exit.
            Assert.Equal("trigger.enter", r.Events[0]);
            Assert.Equal("trigger.exit", r.Events[^1]);
            Assert.DoesNotContain(r.Events, e => e.StartsWith("contact", StringComparison.Ordinal));
        }

        Assert.Same(run.Ball.GetComponent<SphereCollider>(), run.ZoneEvents.LastOther);
        Assert.Same(run.Zone.GetComponent<BoxCollider>(), run.BallEvents.LastOther);
        Assert.True(run.Body.Position.X > 4f, "a trigger must not slow the ball");
    }

    [Theory]
    [InlineData(Interruption.DisableTriggerCollider)]
    [InlineData(Interruption.DisableBallCollider)]
    [InlineData(Interruption.DeactivateBallObject)]
    [InlineData(Interruption.DestroyTrigger)]
    [InlineData(Interruption.DisableBallBody)]
    public void Trigger_ExitFiresOnceWhenSwitchedOffMidOverlap(Interruption how)
    {
        var run = new Run();
        // Stops with the ball inside the zone. The two counts below prove the overlap is open,
        // without which the switch would interrupt nothing.
        run.F.Run(40);
        Assert.Equal(1, run.ZoneEvents.Count("trigger.enter"));
        Assert.Equal(0, run.ZoneEvents.Count("trigger.exit"));

        switch (how)
        {
            case Interruption.DisableTriggerCollider:
                run.Zone.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Interruption.DisableBallCollider:
                run.Ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case Interruption.DeactivateBallObject:
                run.Ball.SetActive(false);
                break;
            case Interruption.DestroyTrigger:
                // Only the collider is destroyed. The zone object keeps its event log, which can
                // therefore still receive the exit.
                run.F.Scene.Destroy(run.Zone.GetComponent<BoxCollider>());
                break;
            default:
                run.Body.Enabled = false;
                break;
        }

        // Long enough for the exit to arrive, and for a repeated exit or a false second enter to
        // show up in the counts.
        run.F.Run(60);

        // The zone always hears of the exit; the ball too unless its whole object was switched off.
        Assert.Equal(1, run.ZoneEvents.Count("trigger.exit"));
        Assert.Equal(1, run.ZoneEvents.Count("trigger.enter"));
        // Deactivating the ball's object also silences the event log attached to it, so that case
        // expects 0 exits on the ball's side.
        int ballExits = how == Interruption.DeactivateBallObject ? 0 : 1;
        Assert.Equal(ballExits, run.BallEvents.Count("trigger.exit"));
        Assert.Equal(1, run.BallEvents.Count("trigger.enter"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void PlacedSphereTrigger_FollowsItsObjectsScale(float scale)
    {
        // A coin's pick-up zone: a sphere off its object's origin, growing and shrinking with it.
        var f = new PhysicsFixture(new PhysicsSettings { Gravity = Vector3.Zero });
        SceneObject coin = f.Scene.CreateObject("Coin");
        coin.AttachComponent(new SphereCollider { isTrigger = true, radius = 0.5f, center = new Vector3(0f, 2f, 0f) });
        var events = new PhysicsEventLog();
        coin.AttachComponent(events);
        // Puts the collider into the world at its first size, so the scaling below has to update a
        // shape already placed.
        f.Run(1);
        for (int i = 1; i <= 10; i++)
        {
            // Reaches the target in ten equal changes with a step after each: for 2 the scale goes
            // 1.1, 1.2 and so on up to 2.
            coin.Transform.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(scale), i / 10f);
            f.Run(1);
        }

        Assert.True(f.World.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit));
        // The ray from above meets the top of the sphere, so both the offset and the radius must
        // have scaled: 5 for scale 2, 1.25 for scale 0.5.
        Assert.Equal((2f * scale) + (0.5f * scale), hit.point.Y, 3);

        // A ball set where the grown zone now is, and nowhere near where it was, is inside it.
        f.Ball(new Vector3(0f, 2f * scale, 0.4f * scale), radius: 0.05f);
        // At scale 2 the ball sits at y = 4, 0.8 from the centre of a sphere of radius 1, while
        // the unscaled sphere ended at y = 2.5. At scale 0.5 it sits at y = 1, below the old lower
        // end of 1.5.
        f.Run(2);
        Assert.Equal(1, events.Count("trigger.enter"));
    }

    [Fact]
    public void Trigger_ReenablingInsideGivesANewEnter()
    {
        var run = new Run();
        run.F.Run(40);
        var zone = run.Zone.GetComponent<BoxCollider>()!;
        zone.Enabled = false;
        // This step, taken while the zone is off, lets the world see the overlap end before the
        // zone returns.
        run.F.Run(1);
        // A ball at rest cannot leave the zone in the last five steps, so the one exit counted is
        // that of the disabling.
        run.Body.Velocity = Vector3.Zero;
        zone.Enabled = true;
        run.F.Run(5);

        Assert.Equal(2, run.ZoneEvents.Count("trigger.enter"));
        Assert.Equal(1, run.ZoneEvents.Count("trigger.exit"));
    }

    [Fact]
    public void Trigger_SleepingBodyStaysInside()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        SceneObject zone = f.Box(new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true, name: "Zone");
        var events = new PhysicsEventLog();
        zone.AttachComponent(events);
        Rigidbody rb = f.Ball(new Vector3(0f, 0.3f, 0f)).GetComponent<Rigidbody>()!;

        // The ball starts inside the zone and only has to settle on the floor at y = 0. The steps
        // must last until it sleeps, as the exit count matters only for a sleeping body.
        f.Run(400);

        Assert.True(rb.IsSleeping, "the ball should have fallen asleep on the floor");
        Assert.Equal(1, events.Count("trigger.enter"));
        Assert.Equal(0, events.Count("trigger.exit"));
    }
}
