/*
 * Covers three scene decorations, each built in a bare scene and advanced by ticks. RestartCopy
 * holds a hidden spare of its child group and swaps it in on a restart, whether called directly or
 * set off by the ball. RaceStart poses an animation clip over its own time, then switches its
 * object off and raises finishEvent. The two finish components place their children at random on
 * the first tick, with fixed seeds so that a failing case can be repeated.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Animation;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Hazards;

/// <summary>Set pieces: a spare swapped in on restart, the start countdown, and the finish decorations' random placement.</summary>
public sealed class SetPieceTests
{
    private static (Scene Scene, RestartCopy Copy) Spare()
    {
        var scene = new Scene();
        SceneObject root = scene.CreateObject("Blast");
        SceneObject group = scene.CreateObject("Group", root);
        group.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        for (int i = 0; i < 3; i++)
        {
            SceneObject crate = scene.CreateObject("Crate_" + i, group);
            crate.Transform.LocalPosition = new Vector3(i, 0f, 0f);
        }

        var copy = new RestartCopy();
        root.AttachComponent(copy);
        // The spare is made by the time this tick ends, so a test must not damage the group before
        // it.
        scene.Tick(0.02f);
        return (scene, copy);
    }

    [Fact]
    public void Restart_PutsTheGroupBackInItsFirstState_AndKeepsASpareForNextTime()
    {
        (Scene scene, RestartCopy copy) = Spare();
        Assert.True(copy.isClone);
        Assert.False(copy.clone!.ActiveSelf);
        Assert.Equal("Group", copy.clone.Name);

        // The second round matters: it shows that the spare made during the first restart is as
        // intact as the first one was.
        for (int round = 0; round < 2; round++)
        {
            // Break the set piece: one crate knocked away, one gone, the group itself moved.
            SceneObject live = copy.Live!;
            // Each kind of damage has its own check below: a moved crate, a switched-off crate and
            // a moved group.
            live.Transform.GetChild(0).LocalPosition = new Vector3(0f, -40f, 9f);
            live.Transform.GetChild(1).Owner.SetActive(false);
            live.Transform.LocalPosition = Vector3.Zero;

            copy.Restart();
            // The swap is checked only after a tick, when the old group must be destroyed and a
            // new spare in place.
            scene.Tick(0.02f);

            SceneObject fresh = copy.Live!;
            Assert.NotSame(live, fresh);
            Assert.True(live.IsDestroyed);
            Assert.True(fresh.ActiveSelf);
            Assert.Equal("Group", fresh.Name);
            Assert.Equal(new Vector3(1f, 2f, 3f), fresh.Transform.LocalPosition);
            Assert.Equal(3, fresh.Transform.ChildCount);
            for (int i = 0; i < 3; i++)
            {
                Assert.True(fresh.Transform.GetChild(i).Owner.ActiveSelf);
                Assert.Equal(new Vector3(i, 0f, 0f), fresh.Transform.GetChild(i).LocalPosition);
            }

            // One live group and one spare, never more.
            Assert.Equal(2, copy.Transform.ChildCount);
            Assert.False(copy.clone!.ActiveSelf);
        }
    }

    [Fact]
    public void RestartWithBall_SwapsTheSpareInWhenTheBallRestartsWithinTheLevel()
    {
        var s = new HazardScene();
        // Parented to Levels, the object the ball holds as its levelObject, so the set piece
        // belongs to the level the ball restarts.
        SceneObject root = s.Scene.CreateObject("Glass", s.Levels);
        s.Scene.CreateObject("GlassBall", root);
        var copy = new RestartCopy { restartWithBall = true };
        root.AttachComponent(copy);
        s.Scene.Tick(0.02f);
        SceneObject first = copy.Live!;
        first.SetActive(false); // burst

        s.Ball!.Restart(false);
        // The test never calls Restart on the copy. The ball's restart alone has to bring the
        // spare in.
        s.Scene.Tick(0.02f);

        Assert.NotSame(first, copy.Live);
        Assert.True(copy.Live!.ActiveSelf);
    }

    private static (Scene Scene, RaceStart Countdown, SceneObject Lamp, List<int> Finished) Countdown()
    {
        var scene = new Scene();
        SceneObject gate = scene.CreateObject("Countdown");
        SceneObject lamp = scene.CreateObject("Lamp", gate);
        var clip = new AnimationClip
        {
            name = "Count",
            length = 6f,
            curves = [new AnimationCurveBinding { path = "Lamp", property = "Transform/localPosition.y", curve = new Rollway.Engine.Curves.FloatCurve(new Rollway.Engine.Curves.Keyframe(0f, 0f), new Rollway.Engine.Curves.Keyframe(6f, 6f)) }],
        };
        // Automatic play is off, so the countdown alone moves the lamp.
        gate.AttachComponent(new AnimationPlayer { clip = clip, playAutomatically = false });
        var finished = new List<int>();
        var countdown = new RaceStart { time = 3f };
        // The listener goes on before the component is attached, because attaching enables it and
        // raises the event at once. Added later, it would miss that first call.
        countdown.finishEvent.AddListener(() => finished.Add(1));
        gate.AttachComponent(countdown);
        return (scene, countdown, lamp, finished);
    }

    [Fact]
    public void Countdown_PosesItsClipStretchedOverItsTime_ThenTheObjectGoes()
    {
        (Scene scene, RaceStart countdown, SceneObject lamp, List<int> finished) = Countdown();
        Assert.Single(finished); // invoked when enabled
        scene.Tick(0.02f);
        Assert.Equal(0f, lamp.Transform.LocalPosition.Y);

        countdown.start = true;
        for (int i = 0; i < 75; i++)
        {
            scene.Tick(0.02f);
        }

        // 1.5 s of 3: half of the 6 s clip.
        Assert.Equal(3f, lamp.Transform.LocalPosition.Y, 1);
        Assert.True(countdown.Owner.ActiveSelf);
        // 80 more ticks bring the total to 3.1 s, just past the end at 3.
        for (int i = 0; i < 80; i++)
        {
            scene.Tick(0.02f);
        }

        Assert.False(countdown.Owner.ActiveSelf);
        Assert.False(countdown.start);
        Assert.Equal(0f, lamp.Transform.LocalPosition.Y); // posed back at its start
        // One call from enabling and one from the end of the countdown.
        Assert.Equal(2, finished.Count);
    }

    [Fact]
    public void Countdown_WaitsUntilStarted()
    {
        (Scene scene, RaceStart countdown, _, List<int> finished) = Countdown();
        // 250 ticks are 5 s, longer than the 3 s countdown, so one that ran without start would
        // have ended by now.
        for (int i = 0; i < 250; i++)
        {
            scene.Tick(0.02f);
        }

        Assert.True(countdown.Owner.ActiveSelf);
        Assert.Single(finished);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(9, 3)]
    public void FinishCubes_StandAtDistinctSlotDepthsInARandomOrder(int cubes, int seed)
    {
        var scene = new Scene();
        SceneObject root = scene.CreateObject("Cubes");
        for (int i = 0; i < cubes; i++)
        {
            // x tells the cubes apart, while x and y must both survive the placement. Only z may
            // change.
            scene.CreateObject("Cube_" + i, root).Transform.LocalPosition = new Vector3(i, 0.5f, 7f);
        }

        root.AttachComponent(new LevelFinishCubeRandomPosition { positionRangeZ = 0.25f, randomSeed = seed });
        scene.Tick(0.02f);

        var expected = new List<float>();
        for (int slot = 0; slot < cubes; slot++)
        {
            // The depth in quarter units, less one range: slot 1 has depth 6, which gives 6 * 0.25
            // - 0.25 = 1.25.
            expected.Add((LevelFinishCubeRandomPosition.SlotDepth(slot) * 0.25f) - 0.25f);
        }

        var depths = new List<float>();
        for (int i = 0; i < cubes; i++)
        {
            Vector3 p = root.Transform.GetChild(i).LocalPosition;
            Assert.Equal(i, p.X);
            Assert.Equal(0.5f, p.Y);
            depths.Add(p.Z);
        }

        // Which cube gets which slot is random, so both lists are sorted. Equal lists then mean
        // that each slot was used exactly once.
        expected.Sort();
        depths.Sort();
        Assert.Equal(expected, depths);
        if (cubes == 5)
        {
            // Slots 0, 6, 1, 5, 2 quarter units, less the range.
            Assert.Equal([-0.25f, 0f, 0.25f, 1f, 1.25f], depths);
        }
    }

    [Theory]
    [InlineData(8, 11)]
    [InlineData(12, 12)]
    [InlineData(6, 13)]
    public void FinishBombs_ShowSixOrMoreDistinctBombs_EachPlacedWithinItsRanges(int bombs, int seed)
    {
        var scene = new Scene();
        SceneObject root = scene.CreateObject("Bombs");
        for (int i = 0; i < bombs; i++)
        {
            scene.CreateObject("Bomb_" + i, root).Transform.LocalPosition = new Vector3(i, 0f, 5f);
        }

        root.AttachComponent(new LevelFinishBombRandomPosition { positionRangeX = 0.2f, positionRangeZ = 0.8f, randomSeed = seed });
        scene.Tick(0.02f);

        int shown = 0;
        for (int i = 0; i < bombs; i++)
        {
            Transform b = root.Transform.GetChild(i);
            if (!b.Owner.ActiveSelf)
            {
                // A hidden bomb keeps its starting place, z of 5 included.
                Assert.Equal(new Vector3(i, 0f, 5f), b.LocalPosition);
                continue;
            }

            shown++;
            // x varies around the bomb's own start, but z is set around 0: a shown bomb leaves its
            // z of 5 altogether.
            Assert.InRange(b.LocalPosition.X, i - 0.2f, i + 0.2f);
            Assert.InRange(b.LocalPosition.Z, -0.8f, 0.8f);
        }

        // With 8 bombs, 6 or 7 may show, so at least one stays hidden. With 6, bombs - 1 would
        // fall below the minimum, and Max turns the range into exactly 6.
        Assert.InRange(shown, 6, Math.Max(6, bombs - 1));
    }
}
