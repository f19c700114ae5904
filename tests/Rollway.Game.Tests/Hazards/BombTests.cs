/*
 * Checks the fuse, the chain reaction and the blast of CustomGravityBomb in scenes without a
 * player's ball. Bomb places a bomb that writes its name and frame number to a log when it
 * explodes, and Crate places a loose body to be thrown. A test lights a bomb with Explode and a
 * delay, runs the scene, then reads the log or the crate. The static list CustomGravity.sources is
 * shared by the whole process, so it is emptied around each test and the class belongs to a named
 * collection.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Hazards;

/// <summary>Bombs go off once, set off each armed neighbour in reach one frame later, and throw the loose bodies in reach.</summary>
[Collection(GravityCollection.Name)]
public sealed class BombTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the constructor and Dispose
    /// clear the list before and after every one, even when a test fails.
    /// </summary>
    public BombTests() => CustomGravity.sources.Clear();

    public void Dispose() => CustomGravity.sources.Clear();

    private static CustomGravityBomb Bomb(HazardScene s, string name, Vector3 at, List<(string Name, long Frame)> log)
    {
        SceneObject obj = s.Scene.CreateObject(name);
        obj.Transform.Position = at;
        obj.AttachComponent(new SphereCollider { radius = 0.35f });
        var bomb = new CustomGravityBomb { bombPower = 10f, bombRadius = 2.5f, bombUpwardsModifier = 0.5f };
        // Logging the frame count lets the chain test compare explosions by whole frames, without
        // any tolerance for time.
        bomb.explodeEvent.AddListener(() => log.Add((name, s.Scene.Time.FrameCount)));
        obj.AttachComponent(bomb);
        return bomb;
    }

    private static CustomGravityRigidbody Crate(HazardScene s, Vector3 at)
    {
        SceneObject obj = s.Scene.CreateObject("Crate");
        obj.Transform.Position = at;
        obj.AttachComponent(new BoxCollider { size = new Vector3(0.5f) });
        obj.AttachComponent(new Rigidbody { mass = 0.5f });
        var loose = new CustomGravityRigidbody();
        obj.AttachComponent(loose);
        return loose;
    }

    [Fact]
    public void ChainOfBombs_GoesOffOneFrameApartPerLink_EachOnce_AndStopsWhereTheReachEnds()
    {
        var s = new HazardScene(withBall: false);
        var log = new List<(string Name, long Frame)>();
        // With a reach of 2.5, neighbours 2 apart light each other, but A and C, 4 apart, do not.
        // D is about 2.12 from C and 3.81 from B, and E is 5 from C and 3.81 from D, so the chain
        // has only one possible order.
        CustomGravityBomb a = Bomb(s, "A", new Vector3(0f, 0.5f, 0f), log);
        Bomb(s, "B", new Vector3(2f, 0.5f, 0f), log);
        Bomb(s, "C", new Vector3(4f, 0.5f, 0f), log);
        Bomb(s, "D", new Vector3(5.5f, 0.5f, 1.5f), log); // in reach of C only
        Bomb(s, "E", new Vector3(9f, 0.5f, 0f), log); // out of everyone's reach
        s.Scene.Tick(0.02f);

        a.Explode(0f);
        s.Run(0.2f);

        Assert.Equal(["A", "B", "C", "D"], log.ConvertAll(l => l.Name));
        Assert.Equal(log[0].Frame + 1, log[1].Frame);
        Assert.Equal(log[1].Frame + 1, log[2].Frame);
        Assert.Equal(log[2].Frame + 1, log[3].Frame);

        // Armed no more: lighting it again does nothing.
        a.Explode(0f);
        s.Run(0.1f);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Fuse_WaitsItsTime_AndALaterLightingReplacesIt()
    {
        var s = new HazardScene(withBall: false);
        var log = new List<(string Name, long Frame)>();
        CustomGravityBomb a = Bomb(s, "A", Vector3.Zero, log);
        s.Scene.Tick(0.02f);

        a.Explode(1f);
        s.Run(0.5f);
        Assert.True(a.IsLit);
        // The first fuse would end at 1.0 s. Relit at 0.5 s, the bomb is now due at 1.5 s: the log
        // is still empty at 1.3 s and holds exactly one entry at 1.6 s.
        a.Explode(1f);
        s.Run(0.8f);
        Assert.Empty(log);
        s.Run(0.3f);
        Assert.Single(log);
        Assert.False(a.IsLit);
        Assert.False(a.isBomb);
    }

    [Theory]
    [InlineData(1f, true, 6f)]    // 1 unit away (0.75 to its nearest point): 10 x (1 - 0.75 / 2.5) = 7 units/s
    [InlineData(2f, true, 2f)]    // 1.75 to its nearest point: 3 units/s
    [InlineData(3.5f, false, 0f)] // out of reach: still asleep
    public void Blast_WakesAndThrowsLooseBodiesInReach_ByTheirDistance(float distance, bool thrown, float atLeast)
    {
        var s = new HazardScene(withBall: false);
        var log = new List<(string Name, long Frame)>();
        CustomGravityBomb bomb = Bomb(s, "A", new Vector3(0f, 0.25f, 0f), log);
        CustomGravityRigidbody crate = Crate(s, new Vector3(distance, 0.25f, 0f));
        s.Run(0.1f);
        // The crate has to be inactive before the blast, or isActive being true afterwards would
        // prove nothing.
        Assert.False(crate.isActive);

        bomb.Explode(0f);
        s.Run(0.06f);

        Assert.Equal(thrown, crate.isActive);
        Vector3 v = crate.body!.Velocity;
        if (thrown)
        {
            // The limits of 6 and 2 lie one unit below the computed throws of 7 and 3, which
            // leaves room for speed lost in the short run after the blast.
            Assert.True(v.X > atLeast, $"thrown at {v}");
            // Bomb and crate share the height 0.25, so the line between their centres is level and
            // gives no lift. The upward part depends on the bombUpwardsModifier set in Bomb.
            Assert.True(v.Y > 0f, $"the blast from below did not lift it: {v}");
        }
        else
        {
            Assert.Equal(Vector3.Zero, v);
        }
    }
}
