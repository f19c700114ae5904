/*
 * Builds a small fan by hand in a bare HazardScene and checks it at chosen moments of its cycle.
 * The Fan helper wires a trigger column, its acceleration zone, an air particle system and a
 * blades object to one FanOnTubeZone, and returns the parts the tests read. Time moves only
 * through Run and Tick in steps of 0.02 s, so each case lands on a known point of the cycle.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Animation;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Hazards;

/// <summary>A fan's open/closed cycle switches its zone's collider, its air and its blades on time, and lifts only while open.</summary>
public sealed class FanTests
{
    private static (HazardScene Scene, FanOnTubeZone Fan, BoxCollider Column, ParticleSystem Air, SceneObject Blades) Fan(float open, float close, float start)
    {
        var s = new HazardScene(withBall: false);
        SceneObject root = s.Scene.CreateObject("Fan");
        SceneObject column = s.Scene.CreateObject("Column", root);
        // A height of 6 centred at 3 makes the column reach from the floor at 0 up to 6.
        column.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var box = new BoxCollider { isTrigger = true, size = new Vector3(2f, 6f, 2f) };
        column.AttachComponent(box);
        var zone = new AccelerationZone { speed = 6f, acceleration = 30f };
        column.AttachComponent(zone);
        SceneObject airObject = s.Scene.CreateObject("Air", root);
        var air = new ParticleSystem { rateOverTimeMultiplier = 3f };
        airObject.AttachComponent(air);
        SceneObject blades = s.Scene.CreateObject("Blades", root);
        var fan = new FanOnTubeZone { acceleration = zone, fan = blades, openTime = open, closeTime = close, startTime = start, particles = [air] };
        root.AttachComponent(fan);
        return (s, fan, box, air, blades);
    }

    /// <summary>
    /// The cycle lasts 2 s, open for the first. The cases at 0.96, 1.04, 1.96 and 2.04 stand two
    /// ticks either side of a switch, and 3.5 is 1.5 s into the second cycle.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.96f, true)]
    [InlineData(1.04f, false)]
    [InlineData(1.5f, false)]
    [InlineData(1.96f, false)]
    [InlineData(2.04f, true)]  // the next cycle
    [InlineData(3.5f, false)]
    public void OneSecondOpenOneClosed_TheColliderAirAndBladesFollowTheCycle(float at, bool open)
    {
        var (s, fan, column, air, blades) = Fan(1f, 1f, 0f);
        s.Run(at);
        Quaternion before = blades.Transform.LocalRotation;
        Assert.Equal(open, fan.IsOpen);
        Assert.Equal(open, column.Enabled);
        Assert.Equal(open ? 3f : 0f, air.rateOverTimeMultiplier);

        s.Scene.Tick(0.02f);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // this asks for a turn of more than about half a degree in one tick.
        bool turned = Quaternion.Dot(before, blades.Transform.LocalRotation) < 0.99999f;
        Assert.Equal(fan.IsOpen, turned);
    }

    [Fact]
    public void StartTime_ShiftsTheCycle()
    {
        var (s, fan, column, _, _) = Fan(1f, 2f, 1.5f);
        s.Run(0.2f);
        Assert.False(column.Enabled); // 1.5 s into the cycle: resting until 3
        // 0.2 s after a start at 1.5 the cycle stands at 1.7, which leaves 1.3 s until it opens at
        // 3.
        Assert.InRange(fan.TimeToSwitch, 1.2f, 1.35f);
        s.Run(1.4f);
        Assert.True(column.Enabled);
    }

    [Fact]
    public void BodyInTheColumn_RisesWhileOpen_AndFallsWhileClosed()
    {
        var (s, _, _, _, _) = Fan(1f, 1f, 0f);
        SceneObject crate = s.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AttachComponent(new SphereCollider { radius = 0.3f });
        var body = new Rigidbody();
        crate.AttachComponent(body);

        // Open: held at the fan's speed against gravity.
        s.Run(0.9f);
        Assert.InRange(body.Velocity.Y, 5.5f, 6.01f);
        Assert.True(body.Position.Y > 2f, $"the open fan did not lift the body ({body.Position.Y})");

        // Closed for 0.8 s: gravity alone (9.81) has taken about 7.8 off.
        s.Run(0.9f);
        // About 6 less 7.8 gives -1.8. The clock stands at 1.8 s, before the fan opens again at 2.
        Assert.InRange(body.Velocity.Y, -2.5f, -1f);
    }
}
