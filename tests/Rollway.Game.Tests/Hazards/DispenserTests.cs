/*
 * Runs level 22 with autoplay off and watches its first dispenser frame by frame. xUnit builds a
 * new instance for each test, so the constructor starts the level and taps to play before the test
 * body, and Dispose ends that run afterwards. One test samples the arrows' scale and position over
 * three cycles, while the other holds the ball in the arrows' path until one hits it.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Hazards;

/// <summary>Dispensers in the shipped level 22: arrows grow, fly to their point, come back to be reused, and knock a ball in their lane.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DispenserTests : IDisposable
{
    private readonly GameSceneRun _run = new(22, autoplay: false);

    public DispenserTests()
    {
        Assert.True(_run.WaitForTap());
        _run.M.TapToPlay();
        _run.Frames(3);
    }

    public void Dispose() => _run.Dispose();

    private Dispenser First()
    {
        var all = new List<Dispenser>();
        _run.Scene.FindAll(all);
        return all[0];
    }

    [Fact]
    public void Arrow_GrowsFliesToItsPointAndIsReused_NoNewArrowAfterTheFirstCycle()
    {
        Dispenser d = First();
        DispenserAnimation clock = d.GetComponent<DispenserAnimation>()!;
        float cycle = clock.cycleLength / clock.speed;
        bool sawFlight = false;
        bool sawGrowth = false;
        bool reachedTarget = false;
        // Counts a frame as 0.02 s, so a cycle of 2 s would be watched for 300 frames.
        int steps = (int)((cycle * 3f) / 0.02f);
        for (int i = 0; i < steps; i++)
        {
            _run.Frames(1);
            foreach (SceneObject a in d.arrows)
            {
                if (!a.ActiveSelf)
                {
                    continue;
                }

                float scale = a.Transform.LocalScale.X;
                bool atMuzzle = Vector3.Distance(a.Transform.Position, d.WaitPoint) < 0.05f;
                // Needs a scale strictly between hidden and full while at the muzzle, so an arrow
                // that popped up at full size would not pass. The flags latch, as the phases fall
                // in different frames.
                sawGrowth |= atMuzzle && scale > 0.1f && scale < 0.9f;
                sawFlight |= !atMuzzle && scale > 0.99f;
                reachedTarget |= Vector3.Distance(a.Transform.Position, d.targetPosition) < 0.6f;
            }
        }

        Assert.True(sawGrowth, "no arrow grew at the muzzle");
        Assert.True(sawFlight, "no arrow flew at full size");
        Assert.True(reachedTarget, "no arrow reached its point");
        Assert.Single(d.arrows); // one arrow serves every cycle
        // An arrow still switched on may not rest at its target, so arrival has to switch it off.
        Assert.All(d.arrows, a => Assert.True(!a.ActiveSelf || Vector3.Distance(a.Transform.Position, d.targetPosition) > 0.1f));
    }

    [Fact]
    public void BallStandingInTheLane_IsKnockedAlongTheArrowsFlight()
    {
        Dispenser d = First();
        MovingBall ball = _run.Ball;
        int index = d.arrows.Count;

        // Where the arrows cross the deck: the deck point nearest the muzzle.
        TrackPath path = LevelAutoplay.DeckPath(_run.M.levelObject!);
        TrackPoint lane = path.Points[path.Closest(d.WaitPoint, 0)];
        Vector3 flight = -d.arrowsParent!.Forward;
        bool knocked = false;
        for (int i = 0; i < 300 && !knocked; i++)
        {
            // Pins the ball and zeroes its velocity before each frame, so the speed read
            // afterwards was gained in that frame alone. Rolling or falling cannot add up to the 4
            // units/s along the flight that count as a knock.
            ball.body!.Position = lane.position + new Vector3(0f, 0.36f, 0f);
            ball.body.Velocity = Vector3.Zero;
            _run.Frames(1);
            knocked = Vector3.Dot(ball.body.Velocity, flight) > 4f;
        }

        Assert.True(knocked, "an arrow crossing the lane never knocked the ball");
    }
}
