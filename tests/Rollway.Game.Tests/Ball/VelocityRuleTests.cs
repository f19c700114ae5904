using System.Numerics;
using com.kest.game;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

/// <summary>Velocity control against plain state: one call of AdjustVelocity with a step of 0.02 s.</summary>
[Collection(GravityCollection.Name)]
public sealed class VelocityRuleTests
{
    private static MovingBall Prepare(BallRig rig, bool onGround, bool ice, bool wind, Vector3 velocity, Vector3 direction)
    {
        MovingBall b = rig.Ball;
        b.lastGroundContactCount = onGround ? 1 : 0;
        b.OnJumpZone = false;
        b.isIce = ice;
        b.Onwind = wind;
        b.upAxis = Vector3.UnitY;
        b.rightAxis = Vector3.UnitX;
        b.forwardAxis = Vector3.UnitZ;
        b.lastContactNormal = Vector3.UnitY;
        b.lastConnectionVelocity = Vector3.Zero;
        b.connectionVelocity = Vector3.Zero;
        b.velocity = velocity;
        b.lastBallDirection = direction;
        return b;
    }

    // Push from rest with full sideways steering: 0.2 per step on the ground (less rolling
    // resistance), a quarter of that on ice, three quarters in the air, full in wind.
    [Theory]
    [InlineData(true, false, false, 1f, 0.1999584f)]
    [InlineData(true, true, false, 1f, 0.0499900f)]
    [InlineData(false, false, false, 1f, 0.15f)]
    [InlineData(false, false, true, 1f, 0.2f)]
    [InlineData(true, false, false, 0.04f, 0f)]
    [InlineData(true, true, false, 0.16f, 0.0079999f)]
    public void PushFromRest_FollowsSurfaceRules(bool onGround, bool ice, bool wind, float steer, float expected)
    {
        using var rig = new BallRig();
        rig.Frame();
        MovingBall b = Prepare(rig, onGround, ice, wind, Vector3.Zero, new Vector3(steer, 0f, 0f));

        b.AdjustVelocity();

        Assert.Equal(expected, b.velocity.X, 1e-5f);
        float g = onGround ? b.gravityMultiply : b.gravityAirMultiply;
        Assert.Equal(-9.81f * g * 0.02f, b.velocity.Y, 1e-4f);
    }

    // A ball above the cap is not sped up by steering along its motion and is drawn to the cap:
    // 12 -> rolling resistance (x 0.971) -> 10% of the way to 10.
    [Theory]
    [InlineData(0f, 11.48678f)]
    [InlineData(1f, 11.48678f)]
    public void AboveCap_SteeringNeverRaisesSpeed(float steerForward, float expected)
    {
        using var rig = new BallRig();
        rig.Frame();
        MovingBall b = Prepare(rig, true, false, false, new Vector3(0f, 0f, 12f), new Vector3(0f, 0f, steerForward));

        b.AdjustVelocity();

        Assert.Equal(expected, b.velocity.Z, 1e-3f);
    }

    [Fact]
    public void HeldForwardSteering_NeverExceedsCap()
    {
        using var rig = new BallRig();
        rig.Frame(f => f.Press(new Vector2(540f, 200f)));
        float top = 0f;
        for (int i = 0; i < 600; i++)
        {
            rig.Frame(f => f.MoveViewport(new Vector2(0.01f, 0.02f)));
            Vector3 v = rig.Body.Velocity with { Y = 0f };
            top = MathF.Max(top, v.Length());
            Assert.True(v.Length() <= rig.Ball.maxSpeed + 1e-3f, $"step {i}: speed {v.Length()}");
        }

        Assert.True(top > 8f, $"steering alone should get near the cap, reached {top}");
    }

    [Fact]
    public void Ice_GlideDecaysAtOnePerSecondWithoutSteering()
    {
        using var rig = new BallRig();
        rig.World.Slabs[0].Track = new TrackPieceInfo { isIce = true };
        rig.Frames(3);
        Assert.True(rig.Ball.isIce);
        rig.Ball.iceVelocity = new Vector3(4f, 0f, 0f);

        rig.Frames(50);

        // Each step (the only call with a non-zero delta) keeps 98 % of the glide.
        Assert.Equal(4f * MathF.Pow(0.98f, 50), rig.Ball.iceVelocity.X, 1e-3f);
    }

    [Fact]
    public void Ice_EnteredAtSpeed_KeepsSpeedLongerThanDeck()
    {
        float Coast(bool ice)
        {
            using var rig = new BallRig(withGround: false);
            rig.World.Slabs.Add(new Slab { Center = new Vector3(0f, 0f, -499f), HalfSize = new Vector2(1000f, 500f) });
            rig.World.Slabs.Add(new Slab { Center = new Vector3(0f, 0f, 501f), HalfSize = new Vector2(1000f, 500f), Track = new TrackPieceInfo { isIce = ice } });
            rig.Frames(2);
            rig.Body.Velocity = new Vector3(0f, 0f, 6f);
            rig.Frames(150);
            Assert.True(rig.Body.Position.Z > 2f);
            return rig.Body.Velocity.Z;
        }

        float deck = Coast(false);
        float ice = Coast(true);
        Assert.True(ice > deck + 0.3f, $"ice {ice} should glide further than deck {deck}");
    }
}
