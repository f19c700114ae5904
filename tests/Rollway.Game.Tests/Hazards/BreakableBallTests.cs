/*
 * Checks when a SliceExplodeBallActivator bursts and what it leaves behind. Glass puts the
 * template's glass ball under the level object. The table test calls Hit directly with made-up
 * facts about the touch, while the rolling test lets real physics bring the player's ball into the
 * glass. Both set isActive by hand, so that only the last test relies on the approach zone to arm
 * it.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Hazards;

/// <summary>A breakable ball bursts when hit hard enough while armed, and not otherwise.</summary>
public sealed class BreakableBallTests
{
    private static SliceExplodeBallActivator Glass(HazardScene s, Vector3 at)
    {
        SceneObject glass = s.Scene.Instantiate(HazardScene.Template("Templates/GlassBall"), s.Levels.Transform);
        glass.Transform.Position = at;
        return glass.GetComponent<SliceExplodeBallActivator>()!;
    }

    public static TheoryData<string, bool, float, bool, bool, bool, bool> Touches() => new()
    {
        // case, armed, speed, other is the ball, other is a burst piece, ball only, bursts
        { "fast ball", true, 2.5f, true, false, false, true },
        { "exactly the threshold", true, 2f, true, false, false, true },
        { "slow ball", true, 1.9f, true, false, false, false },
        { "not armed", false, 6f, true, false, false, false },
        { "a burst piece", true, 6f, false, true, false, false },
        { "another body", true, 6f, false, false, false, true },
        { "another body, ball only", true, 6f, false, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Touch_BurstsOnlyWhenArmedAndFastEnough(string name, bool armed, float speed, bool isBall, bool isPiece, bool ballOnly, bool bursts)
    {
        // No player's ball is needed: Hit receives the speed and the two flags as arguments, so
        // the FakeBody only stands for the thing that touched.
        var s = new HazardScene(withBall: false);
        SliceExplodeBallActivator glass = Glass(s, new Vector3(0f, 0.5f, 0f));
        glass.ballOnly = ballOnly;
        s.Scene.Tick(0.02f);
        glass.isActive = armed;
        var other = s.Scene.CreateObject("Other").AddComponent<FakeBody>();

        glass.Hit(other, speed, isBall, isPiece);

        // The comparison goes through Assert.True because that overload takes a message, and the
        // case name then shows which row failed.
        Assert.True(bursts == glass.isExplode, name);
        // The intact ball is switched off by the burst, not destroyed, which is why its fields and
        // its renderer can still be read below.
        Assert.Equal(!bursts, glass.Owner.ActiveSelf);
        if (bursts)
        {
            Assert.False(glass.isActive);
            SliceExplodeBall burst = Assert.IsType<SliceExplodeBall>(glass.burst);
            // The burst of a glass ball must not be marked as the player's own, whereas BurstTests
            // expects the flag to be set for bursts made by MovingBall.
            Assert.False(burst.currentBall);
            Assert.Same(s.Levels, burst.Owner.Parent);
            Assert.Equal(glass.Transform.Position, burst.Transform.Position);

            // The pieces wear the intact ball's glass.
            Material look = glass.ball!.GetComponent<Renderer>()!.SharedMaterial!;
            var renderers = new List<Renderer>();
            burst.Owner.GetComponentsInChildren(renderers);
            Assert.Equal(8, renderers.Count);
            // Colours are compared instead of material instances, so pieces wearing a copy of the
            // glass material pass as well.
            Assert.All(renderers, r => Assert.Equal(look.Color, r.SharedMaterial!.Color));
        }
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(1f, false)]
    public void BallRollingIntoIt_AboveTheThresholdBurstsIt_BelowBouncesOff(float speed, bool bursts)
    {
        var s = new HazardScene();
        SliceExplodeBallActivator glass = Glass(s, new Vector3(1.5f, 0.5f, 0f));
        s.Scene.Tick(0.02f);
        // Armed by hand, so the outcome hangs on the speed alone: 5 is above and 1 below the
        // threshold of 2 that the Touches table pins down.
        glass.isActive = true;
        Rigidbody ball = s.Ball!.Owner.GetComponent<Rigidbody>()!;
        ball.Velocity = new Vector3(speed, 0f, 0f);

        s.Run(0.8f);

        Assert.Equal(bursts, glass.isExplode);
        if (bursts)
        {
            // It smashes through instead of bouncing off.
            Assert.True(ball.Position.X > 2f, $"the ball did not go on through the shards ({ball.Position})");
            // Starting at 5 units/s, the ball must keep more than 4, which a bounce or a push
            // against the standing glass would take from it.
            Assert.True(ball.Velocity.X > 0.8f * speed, $"the ball lost its speed in the burst ({ball.Velocity})");
        }
        else
        {
            // The glass is centred at x = 1.5, so a ball that bounced off must still be short of
            // that point.
            Assert.True(ball.Position.X < 1.5f, "the ball went through a standing glass ball");
        }
    }

    [Fact]
    public void Arming_InvokesItsEvent_AndTheApproachZoneArmsIt()
    {
        var s = new HazardScene();
        SliceExplodeBallActivator glass = Glass(s, new Vector3(3f, 0.5f, 0f));
        int armed = 0;
        glass.activeEvent.AddListener(() => armed++);
        s.Run(0.2f);

        Assert.True(glass.isActive, "the ball inside the approach zone did not arm the glass ball");
        // The ball is given no speed, so being inside the zone is enough to arm the glass. A count
        // of one after 0.2 s shows that the event is not raised again on later frames.
        Assert.Equal(1, armed);
    }
}
