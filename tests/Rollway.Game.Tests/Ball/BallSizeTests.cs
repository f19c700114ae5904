/*
 * Checks what a ball does when its size or type changes: directly set values take effect at once,
 * while a requested change runs only as the rig is stepped with Frames. Each test builds its own
 * rig, acts on the ball and reads back the body, the steering values or the change flags.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

[Collection(GravityCollection.Name)]
public sealed class BallSizeTests
{
    [Fact]
    public void Grow_LiftsBodyByRadiusChange_AndKeepsVelocity()
    {
        using var rig = new BallRig();
        rig.Body.Velocity = new Vector3(1f, 0f, 2f);
        float y = rig.Body.Position.Y;

        // The radius goes from 0.35 to 0.5, so the centre must rise 0.15 for the underside to stay
        // level.
        rig.Ball.SetBallScale(0.5f);

        Assert.Equal(y + 0.15f, rig.Body.Position.Y, 1e-5f);
        Assert.Equal(new Vector3(1f, 0f, 2f), rig.Body.Velocity);
        Assert.Equal(0.5f, rig.Ball.ballRadius);
    }

    // Type 0 steers more sharply, type 2 more slowly and is capped at 7.
    [Theory]
    [InlineData(0, 0.068f, 10f, 0.25f)]
    [InlineData(1, 0.085f, 10f, 1f)]
    [InlineData(2, 0.102f, 7f, 5f)]
    public void Type_SetsRangeCapAndMass(int type, float range, float cap, float massShare)
    {
        using var rig = new BallRig();
        float mass = -1f;
        // Hooked up before the type is set, because the mass is seen only through this callback;
        // -1 would remain if it were never called.
        rig.Ball.setBodyMass = m => mass = m;

        rig.Ball.ballChangeTypeId = type;

        Assert.Equal(range, rig.Ball.dragRange, 1e-5f);
        Assert.Equal(range, rig.Ball.dragAirRange, 1e-5f);
        Assert.Equal(cap, rig.Ball.maxSpeed);
        Assert.Equal(massShare, mass, 1e-5f);
    }

    [Fact]
    public void Change_RunsOneSecondAndEndsAtTargetRadius()
    {
        using var rig = new BallRig();
        rig.Ball.SetBallScaleLarge(false, false);
        // Arrives while the large change is pending and is dropped, so the type stays 2.
        rig.Ball.SetBallScaleSmall(false, false);
        Assert.Equal(2, rig.Ball.ballChangeTypeId);

        rig.Frames(25);
        // At 0.02 seconds a frame this is mid-change, near 0.425.
        Assert.InRange(rig.Ball.ballRadius, 0.36f, 0.49f);
        rig.Frames(30);

        Assert.Equal(0.5f, rig.Ball.ballRadius, 1e-5f);
        Assert.False(rig.Ball.ballScaleDesired);
    }

    [Fact]
    public void SameTypeWithSwapAndNoCustomSkin_MakesNoSwap()
    {
        using var rig = new BallRig();
        SceneObject skin = rig.Scene.CreateObject("Skin", rig.BallObject);
        rig.Ball.ball = skin;
        rig.Ball.SetBallScaleMedium(true, false);
        Assert.True(rig.Ball.ballChangeNoFx);

        rig.Frames(60);

        Assert.Same(skin, rig.Ball.ball);
        Assert.False(rig.Ball.ballChangeDesired);
    }
}
