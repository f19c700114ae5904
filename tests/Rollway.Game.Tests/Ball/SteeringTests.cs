/*
 * Checks how finger drags turn into a steering direction and then into ball speed, on the ground
 * and in the air. Each test presses first to set an anchor, then moves the finger in viewport
 * units and steps the rig. A drag sets the direction in its own step, while the push from it shows
 * in the velocity one step later; braking on the ground acts at once. Setting the velocity after
 * the press frame keeps that frame from altering it.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

[Collection(GravityCollection.Name)]
public sealed class SteeringTests
{
    private static readonly Vector2 Centre = new(540f, 960f);

    // One step's sideways drag (viewport units) and the sideways speed it gives one step later:
    // dx = drag * 2 / 0.085 clamped to 1, direction 0.65 dx at rest, push 0.2 per unit, less rolling resistance.
    [Theory]
    [InlineData(0.01f, 0.0305821f)]
    [InlineData(-0.01f, -0.0305821f)]
    [InlineData(0.0425f, 0.1299737f)]
    [InlineData(0.2f, 0.1299737f)]
    public void SideDrag_MovesBallSidewaysByRuleAmount(float drag, float expectedSpeed)
    {
        // For 0.01: 0.01 x 2 / 0.085 = 0.235, x 0.65 = 0.153, x 0.2 = 0.0306 before resistance.
        // Drags of 0.0425 and 0.2 both reach the clamp at 1, so they give the same speed.
        using var rig = new BallRig();
        rig.Frame(f => f.Press(Centre));
        rig.Frame(f => f.MoveViewport(new Vector2(drag, 0f)));
        Assert.Equal(0f, rig.Body.Velocity.X, 1e-6f);
        rig.Frame();

        Assert.Equal(expectedSpeed, rig.Body.Velocity.X, 1e-5f);
        Assert.Equal(0f, rig.Body.Velocity.Z, 1e-5f);
    }

    [Fact]
    public void StillPointer_GivesNoSteering()
    {
        using var rig = new BallRig();
        rig.Frame(f => f.Press(Centre));
        rig.Frames(20);

        Assert.True(rig.Ball.GetInputDownFlag);
        Assert.Equal(Vector3.Zero, rig.Ball.ballDirection);
        // Height is left out so that small vertical movement on the ground does not matter.
        Assert.Equal(Vector3.Zero, rig.Body.Velocity with { Y = 0f });
    }

    [Fact]
    public void ForwardSwipeAtFullSpeed_IsRaisedToMinimumPush()
    {
        using var rig = new BallRig();
        rig.Frame(f => f.Press(Centre));
        rig.Body.Velocity = new Vector3(0f, 0f, 10f);

        // dy = 0.0015 * 2 / 0.085 * 1920 / 1080 = 0.0627 > 0.05, raised to 0.3 at full speed.
        rig.Frame(f => f.MoveViewport(new Vector2(0f, 0.0015f)));

        Assert.Equal(0.3f, rig.Ball.ballDirection.Z, 1e-3f);
    }

    [Fact]
    public void BackwardSwipeOnGround_Brakes()
    {
        using var rig = new BallRig();
        rig.Frame(f => f.Press(Centre));
        rig.Body.Velocity = new Vector3(0f, 0f, 8f);
        rig.Frame(f => f.MoveViewport(new Vector2(0f, -0.01f)));

        // Braked by 2.5 x 0.02 = 5 %, then rolling resistance of the same step: 7.6 x (1 - 0.02 x (5.776 + 0.1) x 0.1).
        Assert.Equal(7.6f * (1f - (0.02f * 0.5876f)), rig.Body.Velocity.Z, 1e-3f);
    }

    [Fact]
    public void BackwardSwipeInAir_OnlySteers()
    {
        using var rig = new BallRig(withGround: false);
        rig.Frame(f => f.Press(Centre));
        rig.Body.Velocity = new Vector3(0f, 0f, 8f);
        rig.Frame(f => f.MoveViewport(new Vector2(0f, -0.01f)));

        Assert.False(rig.Ball.OnGround);
        // The same swipe would brake by 5 % on the ground; in the air the speed is untouched in
        // this step, with no rolling resistance either.
        Assert.Equal(8f, rig.Body.Velocity.Z, 1e-4f);
        rig.Frame();

        // The backward steer of the previous step slows it by the air push alone: 0.2 x 0.75 x direction.
        Assert.InRange(rig.Body.Velocity.Z, 7.8f, 7.99f);
    }

    [Fact]
    public void LatchedPressAndReleaseBetweenSteps_GiveNoSteeringAndNoAnchor()
    {
        using var rig = new BallRig();
        rig.Ball.ENABLE_NEW_INPUT_SYSTEM = true;
        rig.Frame();
        Vector3 before = rig.Ball.inputPosition;

        // Two ticks of 0.005 s stay below the 0.02 s fixed step, so press and release are both
        // latched before any step reads them.
        rig.Finger.Press(Centre + new Vector2(300f, 0f));
        rig.Finger.BeginFrame(0.005f);
        rig.Scene.Tick(0.005f);
        rig.Finger.Release();
        rig.Finger.BeginFrame(0.005f);
        rig.Scene.Tick(0.005f);
        Assert.True(rig.Ball.GetInputDown);
        Assert.True(rig.Ball.GetInputUp);

        // This tick completes the 0.02 s. The step then sees a press that is already released, and
        // must clear the latches without moving the anchor.
        rig.Finger.BeginFrame(0.01f);
        rig.Scene.Tick(0.01f);

        Assert.False(rig.Ball.GetInputDownFlag);
        Assert.False(rig.Ball.GetInputDown);
        Assert.Equal(Vector3.Zero, rig.Ball.ballDirection);
        Assert.Equal(before, rig.Ball.inputPosition);
    }

    [Fact]
    public void ZeroDragRange_TurnsSteeringOff()
    {
        using var rig = new BallRig();
        // So small a range has to count as off; dividing the drag by it would give full steering
        // instead.
        rig.Ball.dragRange = 0.001f;
        rig.Frame(f => f.Press(Centre));
        rig.Frame(f => f.MoveViewport(new Vector2(0.05f, 0.05f)));

        Assert.Equal(Vector3.Zero, rig.Ball.ballDirection);
    }
}
