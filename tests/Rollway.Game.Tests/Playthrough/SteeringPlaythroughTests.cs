/*
 * Feeds scripted keys and mouse drags to a running level and measures how far the ball moves
 * sideways. Each case builds level 1, waits for the tap state and for the loading screen to go,
 * starts play, then queues its input and runs the host until the script has played out. The result
 * is a signed distance in the track's own frame, so it does not depend on which way the track
 * points in the world.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Input;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Playthrough;

/// <summary>Steering the ball in the game scene with the keys and the mouse, as the desktop feeds them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SteeringPlaythroughTests
{
    /// <summary>
    /// How many frames an input lasts; the keys and the drag share it so that their cases are
    /// comparable.
    /// </summary>
    private const int SteerFrames = 40;

    public enum Steer
    {
        /// <summary>
        /// The control case: it queues no input and shows that the ball does not drift by itself,
        /// without which the other cases would prove little.
        /// </summary>
        None = 0,
        KeyD = 1,
        KeyRight = 2,
        KeyA = 3,
        KeyLeft = 4,
        DragRight = 5,
        DragLeft = 6,
    }

    // Sign of the sideways move each input gives (0: the ball stays put).
    [Theory]
    [InlineData(Steer.None, 0)]
    [InlineData(Steer.KeyD, 1)]
    [InlineData(Steer.KeyRight, 1)]
    [InlineData(Steer.KeyA, -1)]
    [InlineData(Steer.KeyLeft, -1)]
    [InlineData(Steer.DragRight, 1)]
    [InlineData(Steer.DragLeft, -1)]
    public void Steering_DuringPlay_MovesTheBallToTheSideItPoints(Steer steer, int expectedSide)
    {
        using var run = new GameSceneRun(1, autoplay: false, exitOnComplete: false);
        Assert.True(run.WaitForTap(), "level 1 was not built");
        Assert.True(run.WaitForLoadingScreen(), "the loading screen did not go");
        run.M.TapToPlay();
        run.Host.Run(10);
        Assert.Equal(GameManager.GameState.Play, run.M.gameState);
        Transform start = run.Ball.checkPoint!.Transform;
        Vector3 from = run.Ball.body!.Position;

        InputScript input = run.Host.Input.Screen(540, 960);
        var centre = new Vector2(270f, 700f);
        switch (steer)
        {
            case Steer.KeyD:
                input.HoldKey(Key.D, SteerFrames);
                break;
            case Steer.KeyRight:
                input.HoldKey(Key.Right, SteerFrames);
                break;
            case Steer.KeyA:
                input.HoldKey(Key.A, SteerFrames);
                break;
            case Steer.KeyLeft:
                input.HoldKey(Key.Left, SteerFrames);
                break;
            case Steer.DragRight or Steer.DragLeft:
                Vector2 to = centre + new Vector2(steer == Steer.DragRight ? 90f : -90f, 0f);
                // The 12 taken off the wait stands for the ten drag steps and the two Next calls,
                // which keeps the whole gesture at about SteerFrames. The pointer stays held at
                // its end point for the remaining 28.
                input.Down(centre).Next().Drag(centre, to, steps: 10).Wait(SteerFrames - 12).Up(to).Next();
                break;
            default:
                break;
        }

        // The 20 extra frames let the input end and the ball's response show before it is
        // measured.
        run.Host.Run(SteerFrames + 20);

        // Sideways is the track frame's Z at the start; D, the right arrow and a drag to the right all go toward -Z.
        Vector3 moved = run.Ball.body.Position - from;
        // The minus makes the right positive: a ball that moved -0.5 along the track's Z gives a
        // side of 0.5. Multiplying by expectedSide below then lets one threshold serve both
        // directions.
        float side = -Vector3.Dot(moved, Rotations.Rotate(start.Rotation, Vector3.UnitZ));
        // A fall would put the ball back at its checkpoint and leave Play, and the distance
        // measured would then say nothing about steering.
        Assert.Equal(GameManager.GameState.Play, run.M.gameState);
        if (expectedSide == 0)
        {
            Assert.True(MathF.Abs(side) < 0.05f, $"the ball drifted {side} sideways with no input");
        }
        else
        {
            Assert.True(side * expectedSide > 0.3f, $"{steer} moved the ball {side} to the right (moved {moved})");
        }
    }
}
