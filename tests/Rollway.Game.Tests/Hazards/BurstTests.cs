/*
 * Checks what MovingBall.ExplodeSliceBall creates, how a burst ages and how many bursts may live
 * at once. Each test gives the ball a burst template, calls the method and finds the result under
 * the level object through Bursts. PieceBodies collects the rigid bodies of one burst, whose
 * positions after a short run show how it was thrown.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Hazards;

/// <summary>The player's ball bursting into the pieces of its burst template, and the limit on bursts alive.</summary>
public sealed class BurstTests
{
    private static List<SliceExplodeBall> Bursts(HazardScene s)
    {
        var found = new List<SliceExplodeBall>();
        s.Levels.GetComponentsInChildren(found);
        // A burst on its way out can still be found in the hierarchy, so it is filtered out here.
        // The list keeps hierarchy order, and the tests rely on it: the oldest burst comes first
        // and the newest last.
        return found.FindAll(b => !b.IsDestroying);
    }

    private static List<Rigidbody> PieceBodies(SliceExplodeBall burst)
    {
        var bodies = new List<Rigidbody>();
        burst.Owner.GetComponentsInChildren(bodies);
        return bodies;
    }

    [Theory]
    [InlineData(false, 3f)] // a type change: thrown apart
    [InlineData(true, 0f)]  // a failure: the pieces only keep the ball's motion
    public void ExplodeSliceBall_MakesABurstUnderTheLevel_WithThePiecesActiveAndMovingOn(bool volume, float force)
    {
        var s = new HazardScene();
        MovingBall ball = s.Ball!;
        ball.burstTemplate = HazardScene.Template("Templates/BallBurst");
        ball.body!.Velocity = new Vector3(4f, 0f, 0f);
        s.Scene.Tick(0.02f);

        ball.ExplodeSliceBall(volume, false);
        SliceExplodeBall burst = Assert.Single(Bursts(s));
        Assert.True(burst.currentBall);
        Assert.Equal(force, burst.explosionForce);
        Assert.Equal(30f, burst.lifeTime);
        List<Rigidbody> bodies = PieceBodies(burst);
        Assert.Equal(8, bodies.Count);
        Assert.All(bodies, b => Assert.True(b.Owner.ActiveInHierarchy));
        Assert.All(bodies, b => Assert.NotNull(b.Owner.GetComponent<SliceExplodeBallPart>()));

        Vector3 start = burst.Transform.Position;
        s.Run(0.3f);
        float spread = 0f;
        float forward = 0f;
        foreach (Rigidbody b in bodies)
        {
            Vector3 d = b.Position - start;
            // Only Y and Z are measured, at right angles to the ball's motion along X, so the
            // shared forward speed does not count as spread. Both sums are averages over the
            // pieces.
            spread += new Vector2(d.Y, d.Z).Length() / bodies.Count;
            forward += d.X / bodies.Count;
        }

        // Every piece carries the ball's speed along; a blast also throws them outwards.
        Assert.InRange(forward, 0.8f, 1.6f);
        if (force > 0f)
        {
            Assert.True(spread > 0.35f, $"the pieces stayed together ({spread:0.00})");
        }
    }

    [Fact]
    public void Burst_PiecesIgnoreTheBallForASecondAndAHalf_ThenShrinkAwayAndTheBurstIsGone()
    {
        var s = new HazardScene();
        s.Ball!.burstTemplate = HazardScene.Template("Templates/BallBurst");
        s.Ball.ExplodeSliceBall(false, false);
        SliceExplodeBall burst = Assert.Single(Bursts(s));
        Collider ballCollider = s.Ball.Owner.GetComponent<Collider>()!;
        var pieces = new List<Collider>();
        burst.Owner.GetComponentsInChildren(pieces);

        // The runs add up from the burst: the checks at 1.4 s and 1.6 s bracket the second and a
        // half during which pieces and ball ignore each other.
        s.Run(1.4f);
        Assert.All(pieces, p => Assert.True(s.World.GetIgnoreCollision(p, ballCollider)));
        s.Run(0.2f);
        Assert.All(pieces, p => Assert.False(s.World.GetIgnoreCollision(p, ballCollider)));

        // Full size for the first half of the 30 s life, then shrinking to nothing.
        s.Run(13.2f);
        Assert.All(pieces, p => Assert.Equal(1f, p.Transform.LocalScale.X, 3));
        // Now at 22.3 s: a steady shrink from 15 s to 30 s would leave (30 - 22.3) / 15, about
        // 0.51 of the size.
        s.Run(7.5f);
        Assert.All(pieces, p => Assert.InRange(p.Transform.LocalScale.X, 0.4f, 0.6f));
        // The total is now 30 s. Bursts skips one that is being destroyed, so the list is empty
        // even if its removal is not complete.
        s.Run(7.7f);
        Assert.Empty(Bursts(s));
    }

    [Theory]
    [InlineData(2, 5f, 2)]
    [InlineData(3, 10f, 3)]
    [InlineData(4, 20f, 4)]
    [InlineData(5, 1f, 4)] // the fifth burst removes the oldest at once and ages nothing
    public void BallBursts_TheOldestAgesFaster_AndPastFourIsRemoved(int bursts, float oldestRate, int alive)
    {
        var s = new HazardScene();
        s.Ball!.burstTemplate = HazardScene.Template("Templates/BallBurst");
        var made = new List<SliceExplodeBall>();
        for (int i = 0; i < bursts; i++)
        {
            s.Ball.ExplodeSliceBall(true, false);
            // The newest burst is the last one found. It is noted at once, so that made lists the
            // bursts in order of creation whatever is removed later.
            made.Add(Bursts(s)[^1]);
            s.Scene.Tick(0.02f);
        }

        List<SliceExplodeBall> left = Bursts(s);
        Assert.Equal(alive, left.Count);
        if (bursts > 4)
        {
            Assert.DoesNotContain(made[0], left);
            Assert.Same(made[1], left[0]);
        }
        else
        {
            Assert.Same(made[0], left[0]);
        }

        // With four bursts the first ages at 20 and the newest at 1. The fifth removes that first
        // one, and made[1], which was never the oldest before, leads the list still at its rate of
        // 1.
        Assert.Equal(oldestRate, left[0].timeMultip);
        Assert.Equal(1f, left[^1].timeMultip);
    }
}
