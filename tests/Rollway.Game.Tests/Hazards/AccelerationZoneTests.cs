using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Hazards;

/// <summary>Acceleration zones drive bodies towards their speed along their axis or away from their centre, scaled by the ball's type.</summary>
public sealed class AccelerationZoneTests
{
    private const float Dt = 0.02f;

    private sealed class Rig
    {
        public Rig(Action<AccelerationZone> configure, Vector3 bodyAt, int ballType = -1)
        {
            Scene = new Scene();
            SceneObject zoneObject = Scene.CreateObject("Zone");
            Zone = new AccelerationZone();
            configure(Zone);
            zoneObject.AttachComponent(Zone);
            SceneObject bodyObject = Scene.CreateObject("Body");
            bodyObject.Transform.Position = bodyAt;
            Body = bodyObject.AddComponent<FakeBody>();
            if (ballType >= 0)
            {
                Ball = new MovingBall();
                bodyObject.AttachComponent(Ball);
                Ball.ballChangeTypeId = ballType;
            }

            // One frame of 0.02 s, so the zone's step length is the fixed step's.
            Scene.Tick(Dt);
        }

        public Scene Scene { get; }

        public AccelerationZone Zone { get; }

        public FakeBody Body { get; }

        public MovingBall? Ball { get; }

        public Vector3 Step(Vector3 velocity)
        {
            Body.Velocity = velocity;
            Zone.Accelerate(Body, Ball);
            return Body.Velocity;
        }
    }

    public static TheoryData<string, float, float, float> AxisCases() => new()
    {
        // case, starting speed along the axis, rate (a), expected speed after one 0.02 s step
        { "accelerates by a x dt", 0f, 10f, 0.2f },
        { "stops at the target", 9.9f, 10f, 10f },
        { "never slows a faster body", 14f, 10f, 14f },
        { "a rate of 0.01 or less jumps to the target", 2f, 0.01f, 10f },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void AxisMode_MovesTheSpeedAlongTheAxisTowardsTheTarget(string name, float along, float rate, float expected)
    {
        // The drive axis is the direction object's up: here turned to point along world +X.
        var rig = new Rig(
            z =>
            {
                z.speed = 10f;
                z.acceleration = rate;
            },
            Vector3.Zero);
        rig.Zone.Owner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

        Vector3 v = rig.Step(new Vector3(along, 0f, 3f));

        Assert.True(MathF.Abs(v.X - expected) < 1e-4f, $"{name}: {v.X}");
        Assert.Equal(3f, v.Z, 4); // motion across the axis is kept
    }

    public static TheoryData<int, bool, float> TypeCases() => new()
    {
        // ball type, bonus level, multiplier of both the speed and the rate
        { 0, false, 2f },    // paper: twice
        { 1, false, 1f },
        { 2, false, 0.35f }, // metal
        { 7, false, 1f },    // any other type counts as normal
        { 2, true, 1f },     // a bonus level plays every type alike
        { 0, true, 1f },
    };

    [Theory]
    [MemberData(nameof(TypeCases))]
    public void BallType_ScalesSpeedAndRate_ExceptInBonusLevels(int type, bool bonus, float multiplier)
    {
        var rig = new Rig(z => { z.speed = 10f; z.acceleration = 10f; }, Vector3.Zero, type);
        if (bonus)
        {
            // The zone stands in a bonus level.
            SceneObject level = rig.Scene.CreateObject("Level_9");
            level.AttachComponent(new Level { levelType = LevelType.BONUS });
            rig.Zone.Owner.Transform.SetParent(level.Transform);
        }

        // The rate: one step's gain.
        Assert.Equal(0.2f * multiplier, rig.Step(Vector3.Zero).Y, 4);

        // The speed: a zone with (almost) no rate sets the target at once.
        rig.Zone.acceleration = 0.004f;
        Assert.Equal(10f * multiplier, rig.Step(Vector3.Zero).Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0.2f)]    // at the bottom the full speed 10: +a x dt
    [InlineData(4f, 0f, 0.2f)]    // half way to the height falloff: target 7.5, still far
    [InlineData(8f, 4.9f, 5f)]    // at the top of the falloff the target is half: 5
    [InlineData(12f, 5.2f, 5.2f)] // past it, still half: already faster, kept
    public void HeightFalloff_HalvesTheTargetOverSmoothDistance(float height, float along, float expected)
    {
        var rig = new Rig(z => { z.speed = 10f; z.acceleration = 10f; z.smoothDistance = 8f; }, new Vector3(0f, height, 0f));
        Vector3 v = rig.Step(new Vector3(0f, along, 0f));
        Assert.Equal(expected, v.Y, 4);
    }

    [Theory]
    [InlineData(1, true, 0f, 0.6f)]   // normal ball with its flag: 1 + 2 x (1 - 0) = 3 times
    [InlineData(1, true, 1f, 0.4f)]   // one unit up the bonus has faded by half: 2 times
    [InlineData(1, false, 0f, 0.2f)]  // flag off: no bonus
    [InlineData(0, true, 0f, 0.4f)]   // the flag of another type: only the paper ball's own multiplier
    public void HeightBonus_AddsToTheMultiplierOfFlaggedTypesNearTheBottom(int type, bool normalFlag, float height, float gain)
    {
        var rig = new Rig(z => { z.speed = 10f; z.acceleration = 10f; z.standartBallDistanceForceFx = normalFlag; }, new Vector3(0f, height, 0f), type);
        Vector3 v = rig.Step(Vector3.Zero);
        Assert.Equal(gain, v.Y, 4);
    }

    [Theory]
    [InlineData(false, 10.2f)] // towards T by a x dt, then T added at once
    [InlineData(true, 10f)]    // set to T
    public void RadialMode_PushesHorizontallyAwayFromTheCentre(bool fix, float expected)
    {
        var rig = new Rig(z => { z.useNormalDirection = true; z.speed = 10f; z.acceleration = 10f; z.fixDirectionSpeed = fix; }, new Vector3(2f, 5f, 0f));
        Vector3 v = rig.Step(Vector3.Zero);
        Assert.Equal(expected, v.X, 4);
        Assert.Equal(0f, v.Y, 4); // the height difference does not count
        Assert.Equal(0f, v.Z, 4);

        // A body right above the centre has no way out: held still, or only drawn towards rest.
        rig.Body.Position = new Vector3(0f, 3f, 0f);
        Assert.Equal(fix ? Vector3.Zero : new Vector3(0f, 0.8f, 0f), rig.Step(new Vector3(0f, 1f, 0f)));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(12f, false)] // already faster: the push stops before the mark
    public void JumpZone_MarksTheBallOnlyWhenItPushed(float along, bool marked)
    {
        var rig = new Rig(z => { z.jumpZone = true; z.speed = 10f; z.acceleration = 10f; }, Vector3.Zero, 1);
        rig.Step(new Vector3(0f, along, 0f));
        Assert.Equal(marked, rig.Ball!.OnJumpZone);
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, false, false, false)]
    public void WindFlags_AreSetOnTheBallInsideTheTrigger(bool onWind, bool onWindSnap, bool wind, bool snap)
    {
        var s = new HazardScene();
        SceneObject zoneObject = s.Scene.CreateObject("Wind");
        zoneObject.Transform.Position = s.Ball!.Owner.Transform.Position;
        zoneObject.AttachComponent(new BoxCollider { isTrigger = true, size = new Vector3(3f) });
        int entered = 0;
        int stayed = 0;
        var zone = new AccelerationZone { onWind = onWind, onWindSnap = onWindSnap, speed = 0f, acceleration = 0f, ballOnly = true };
        zone.enterEvent.AddListener(() => entered++);
        zone.stayEvent.AddListener(() => stayed++);
        zoneObject.AttachComponent(zone);

        s.Run(0.1f);

        Assert.Equal(wind, s.Ball.Onwind);
        Assert.Equal(snap, s.Ball.OnWindSnap);
        Assert.Equal(1, entered);
        Assert.True(stayed >= 3, $"stay ran {stayed} times");
    }

    [Fact]
    public void BallOnlyZone_LeavesOtherBodiesAlone_ButDrivesTheBall()
    {
        var s = new HazardScene();
        SceneObject zoneObject = s.Scene.CreateObject("Lift");
        zoneObject.Transform.Position = new Vector3(0f, 1f, 0f);
        zoneObject.AttachComponent(new BoxCollider { isTrigger = true, size = new Vector3(8f, 2f, 2f) });
        zoneObject.AttachComponent(new AccelerationZone { ballOnly = true, speed = 4f, acceleration = 40f });
        SceneObject crate = s.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(3f, 0.25f, 0f);
        crate.AttachComponent(new BoxCollider { size = new Vector3(0.5f) });
        var crateBody = new Rigidbody { useGravity = false };
        crate.AttachComponent(crateBody);

        s.Run(0.3f);

        Assert.True(s.Ball!.body!.Velocity.Y > 3f, $"the ball was not lifted: {s.Ball.body.Velocity}");
        Assert.True(crateBody.Velocity.Length() < 1e-3f, $"the crate was moved: {crateBody.Velocity}");
    }
}
