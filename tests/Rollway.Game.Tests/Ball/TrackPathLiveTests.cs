/*
 * Tests a TrackPath whose middle piece is an animated lift. LiftBetweenDecks builds the same three
 * pieces for each test: joint 0 lies at distance 2 between lower deck and lift, joint 1 at
 * distance 4 between lift and upper deck. The tests then ask which joints need watching, whether a
 * joint will be closed some seconds from now, and what Refresh changes once the lift has moved.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Ball;

/// <summary>The autopilot's path over pieces that move: joints that open and close, samples that follow.</summary>
public sealed class TrackPathLiveTests
{
    // A 2-unit deck, a 2-unit lift that waits 1 s then rises 2 in 1 s (and waits), then an upper deck.
    private static (Scene Scene, TrackPath Path, AutoAnimation Lift) LiftBetweenDecks()
    {
        var scene = new Scene();
        CurvePlatform Piece(string name, Vector3 at)
        {
            SceneObject obj = scene.CreateObject(name);
            obj.Transform.Position = at;
            var piece = new CurvePlatform { curveData = new CurveData(2, 0f, 0f, 0f), noMesh = true };
            obj.AttachComponent(piece);
            return piece;
        }

        CurvePlatform lower = Piece("Lower", Vector3.Zero);
        // The lift starts level with the lower deck's end at x = 2. The upper deck stands 2
        // higher, so at most one joint is closed at a time.
        CurvePlatform lift = Piece("Lift", new Vector3(2f, 0f, 0f));
        // One pass takes 3 s: wait 0 to 1, rise 1 to 2, wait 2 to 3. PingPong then plays it
        // backward, so the top wait lasts until 4 and the descent until 5.
        var anim = new AutoAnimation
        {
            loop = LoopState.PingPong,
            motions =
            [
                new Motion { scale = Vector3.Zero, duration = 1f, linear = false },
                new Motion { position = new Vector3(0f, 2f, 0f), scale = Vector3.Zero, duration = 1f, linear = false },
                new Motion { scale = Vector3.Zero, duration = 1f, linear = false },
            ],
        };
        lift.Owner.AttachComponent(anim);
        CurvePlatform upper = Piece("Upper", new Vector3(4f, 2f, 0f));
        return (scene, TrackPath.FromPlatforms([lower, lift, upper]), anim);
    }

    [Fact]
    public void Joints_OnlyThoseOfMovingPieces_AreWatched()
    {
        (_, TrackPath path, _) = LiftBetweenDecks();
        Assert.True(path.NextLiveJoint(0f, 10f, out float at, out int before));
        Assert.Equal((2f, 0), (at, before));
        // Searching on from distance 2 finds the joint at 4, so the joint at the starting distance
        // is not returned again.
        Assert.True(path.NextLiveJoint(at, 10f, out at, out before));
        Assert.Equal((4f, 1), (at, before));
        Assert.False(path.NextLiveJoint(at, 10f, out _, out _));
    }

    [Theory]
    [InlineData(0f, true, false)] // waiting at the bottom
    [InlineData(0.9f, true, false)]
    [InlineData(1.5f, false, false)] // on its way up
    [InlineData(2.2f, false, true)] // waiting at the top
    [InlineData(3.5f, false, true)] // the top wait played backward
    [InlineData(4.5f, false, false)] // on its way down again
    public void JointMeets_ForecastsTheLiftFromWhereItIsNow(float seconds, bool lowerMeets, bool upperMeets)
    {
        (_, TrackPath path, _) = LiftBetweenDecks();
        // The scene has not been ticked, so the seconds count from the start of the animation.
        Assert.Equal(lowerMeets, path.JointMeets(0, seconds));
        Assert.Equal(upperMeets, path.JointMeets(1, seconds));
    }

    [Fact]
    public void Refresh_MovesTheLiftsSamples_AndNothingElse()
    {
        (Scene scene, TrackPath path, AutoAnimation lift) = LiftBetweenDecks();
        TrackPoint lowerBefore = path.At(1f);
        // 25 ticks of 0.1 s make 2.5 s, the middle of the wait at the top.
        for (int i = 0; i < 25; i++)
        {
            scene.Tick(0.1f);
        }

        path.Refresh();
        Assert.True(lift.Transform.Position.Y > 1.9f);
        // Distance 3 is the middle of the lift piece, which covers 2 to 4 along the path.
        Assert.Equal(lift.Transform.Position.Y, path.At(3f).position.Y, 1e-3f);
        Assert.Equal(lowerBefore.position, path.At(1f).position);
        // Zero seconds ahead asks about the present: the lift is up, so only the upper joint is
        // closed.
        Assert.True(path.JointMeets(1, 0f));
        Assert.False(path.JointMeets(0, 0f));
    }
}
