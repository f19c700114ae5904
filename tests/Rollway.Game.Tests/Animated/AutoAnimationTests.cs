/*
 * Poses a keyframe-animated part at chosen times, or lets scene frames play it, and reads back its
 * position, scale, timer and active flag. Tests of single poses write the timer and apply it
 * through HeightAt or UpdateMotions; tests of playback, of the end of Once and of disabling run
 * Scene.Tick instead. Most scenes come from Part, where the part starts at height 0.5. The last
 * two tests build their own scene without a holder, so heights there count from 0.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Curves;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Animated;

/// <summary>The keyframe animator: curves from relative moves, the three loop modes, resets and pivots.</summary>
public sealed class AutoAnimationTests
{
    /// <summary>
    /// Builds a part below a holder that is moved and turned, so a mix-up of local and world space
    /// shows in the results. The motions are set before the component is attached, because
    /// attaching already builds the curves and the pivot from them; no frame has to run first.
    /// </summary>
    private static (Scene Scene, AutoAnimation Anim) Part(LoopState loop, params Motion[] motions)
    {
        var scene = new Scene();
        SceneObject holder = scene.CreateObject("Holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);
        // The turn is about Y only, so it swaps the horizontal axes but leaves heights untouched.
        holder.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        SceneObject part = scene.CreateObject("Part", holder);
        part.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        var anim = new AutoAnimation { loop = loop, motions = [.. motions] };
        part.AttachComponent(anim);
        return (scene, anim);
    }

    /// <summary>
    /// The scale is a change added to the part's own, and its default doubles the size, so zero is
    /// given to keep these moves free of scaling.
    /// </summary>
    private static Motion Rise(float height = 2f, float duration = 1f, bool linear = true) =>
        new() { position = new Vector3(0f, height, 0f), scale = Vector3.Zero, duration = duration, linear = linear };

    /// <summary>Height of the part above its start when the playback timer reads <paramref name="timer"/>.</summary>
    private static float HeightAt(AutoAnimation anim, float timer)
    {
        // Writing the timer and updating by hand poses the part without running frames, so the
        // result does not depend on frame lengths. The 0.5 taken off below is the start height set
        // in Part.
        anim.curveTimer = timer;
        anim.UpdateMotions(true);
        return anim.Transform.Position.Y - 0.5f;
    }

    /// <summary>
    /// The height is twice the time within the move: PingPong at 1.5 folds back to 2 - 1.5 = 0.5
    /// and gives 1, Loop at -0.25 wraps to 0.75 and gives 1.5, Once at 3 is held at 1 and gives 2.
    /// </summary>
    [Theory]
    // One linear move up 2 units in 1 s.
    [InlineData(LoopState.PingPong, 0.25f, 0.5f)]
    [InlineData(LoopState.PingPong, 1f, 2f)] // the turn-around
    [InlineData(LoopState.PingPong, 1.5f, 1f)] // coming back
    [InlineData(LoopState.PingPong, 2f, 0f)] // back at the start
    [InlineData(LoopState.PingPong, 2.25f, 0.5f)] // and up again
    [InlineData(LoopState.PingPong, -0.5f, 1f)] // a reversed timer mirrors round the start
    [InlineData(LoopState.Loop, 0.25f, 0.5f)]
    [InlineData(LoopState.Loop, 0.999f, 1.998f)] // just before the wrap
    [InlineData(LoopState.Loop, 1.5f, 1f)] // wrapped: half-way up again
    [InlineData(LoopState.Loop, -0.25f, 1.5f)] // reversed: backward round the cycle
    [InlineData(LoopState.Once, 0.5f, 1f)]
    [InlineData(LoopState.Once, 1f, 2f)]
    [InlineData(LoopState.Once, 3f, 2f)] // holds the end
    public void LoopModes_PoseAtChosenTimes(LoopState loop, float timer, float height)
    {
        (_, AutoAnimation anim) = Part(loop, Rise());
        Assert.Equal(height, HeightAt(anim, timer), 1e-3f);
    }

    [Fact]
    public void Setup_LinearMove_GetsSlopeTangentsOnItsInnerSides_EasedMovesGetFlatOnes()
    {
        (_, AutoAnimation linear) = Part(LoopState.PingPong, Rise());
        IReadOnlyList<Keyframe> keys = linear.curvePosY.Keys;
        Assert.Equal(2, keys.Count);
        // The slope is 2 units over 1 s. Only the sides facing the other key carry it; the last
        // key's outer side stays flat.
        Assert.Equal(2f, keys[0].OutTangent, 1e-5f);
        Assert.Equal(2f, keys[1].InTangent, 1e-5f);
        Assert.Equal(0f, keys[1].OutTangent);

        (_, AutoAnimation eased) = Part(LoopState.PingPong, Rise(linear: false), Rise(-1f, 2f, linear: false));
        Assert.All(eased.curvePosY.Keys, k => Assert.True(k.InTangent == 0f && k.OutTangent == 0f));
        // The moves follow one another, so their durations add up: 1 + 2 = 3.
        Assert.Equal(3f, eased.curveTime, 1e-6f);

        // Eased: a quarter of the way through, well short of a quarter of the height (smoothstep).
        Assert.Equal(0.3125f, HeightAt(eased, 0.25f), 1e-3f);
        // Flat tangents give 3t² - 2t³. At t = 0.25 that is 0.15625, times 2 units the 0.3125
        // above; at t = 0.5 it is exactly half.
        Assert.Equal(1f, HeightAt(eased, 0.5f), 1e-3f);
        // Half-way through the second move, which goes from 2 down to 1.
        Assert.Equal(1.5f, HeightAt(eased, 2f), 1e-3f);
    }

    [Fact]
    public void Moves_AreRelativeToTheMadePivot_WhichStandsWhereThePartStood()
    {
        (Scene scene, AutoAnimation anim) = Part(LoopState.PingPong, new Motion { position = new Vector3(0f, 0f, 3f), scale = Vector3.Zero, duration = 1f });
        Vector3 before = new(10f, 0.5f, -1f); // holder at x 10 turned 90° about Y: local +X is world -Z
        Assert.NotNull(anim.parent);
        Assert.Equal("parent", anim.parent!.Name);
        // The pivot is put between the holder and the part, and inserting it must not shift the
        // part in the world.
        Assert.Same(scene.Find("Holder"), anim.parent.Parent);
        Assert.Same(anim.parent, anim.Owner.Parent);
        AssertNear(before, anim.parent.Transform.Position);
        AssertNear(before, anim.Transform.Position);

        // Local +Z of the pivot is world +X here.
        HeightAt(anim, 1f);
        // Only the pose set by HeightAt matters here; its returned height is ignored.
        AssertNear(before + new Vector3(3f, 0f, 0f), anim.Transform.Position);
    }

    [Fact]
    public void ScaleDelta_DefaultDoublesTheScale_AndTurnsAddToTheAngles()
    {
        (_, AutoAnimation anim) = Part(LoopState.Once, new Motion { rotation = new Vector3(0f, 90f, 0f), duration = 2f });
        // The end of the 2 s move: the start scale of 1 plus the default change of 1 gives 2 on
        // each axis.
        anim.curveTimer = 2f;
        anim.UpdateMotions(true);
        AssertNear(new Vector3(2f, 2f, 2f), anim.Transform.LocalScale);
        // The pivot keeps the start orientation, so the angle to it is the move's own turn,
        // without the holder's 90°.
        float turned = Rotations.Angle(anim.parent!.Transform.Rotation, anim.Transform.Rotation);
        Assert.Equal(90f, turned, 0.05f);
    }

    [Fact]
    public void NoMotions_PartNeverMovesNorScales()
    {
        (Scene scene, AutoAnimation anim) = Part(LoopState.Loop);
        // With no motions a Loop has no cycle length to wrap by; the part must stay put, and no
        // pivot is made for it.
        Vector3 at = anim.Transform.Position;
        for (int i = 0; i < 20; i++)
        {
            scene.Tick(0.05f);
        }

        Assert.Null(anim.parent);
        AssertNear(at, anim.Transform.Position);
        AssertNear(Vector3.One, anim.Transform.LocalScale);
    }

    [Fact]
    public void Frames_AdvancePlayback_ReverseRunsItBack_InactiveFreezesIt()
    {
        (Scene scene, AutoAnimation anim) = Part(LoopState.PingPong, Rise(2f, 2f));
        // 40 frames of 0.025 s are 1 s, and this rise covers 2 units in 2 s, so height equals
        // seconds played.
        for (int i = 0; i < 40; i++)
        {
            scene.Tick(0.025f);
        }

        float up = anim.Transform.Position.Y - 0.5f;
        Assert.InRange(up, 0.9f, 1.1f); // about a second in: half-way up

        anim.isReverse = true;
        // Half a second backward takes off about 0.5 units.
        for (int i = 0; i < 20; i++)
        {
            scene.Tick(0.025f);
        }

        // The pose shown trails the timer by one update, so the first reversed frame still shows a forward pose.
        Assert.InRange(anim.Transform.Position.Y - 0.5f, up - 0.55f, up - 0.4f);

        // Clearing the flag stops the part where it is; unlike a reset, it does not send it back
        // to the start.
        anim.isActive = false;
        float frozen = anim.Transform.Position.Y;
        for (int i = 0; i < 20; i++)
        {
            scene.Tick(0.025f);
        }

        Assert.Equal(frozen, anim.Transform.Position.Y);
    }

    [Theory]
    [InlineData(false, false, 2f, true)] // Once holds its last pose and keeps playing (nothing left to play)
    [InlineData(true, false, 2f, true)] // reset alone does not act at the end
    [InlineData(true, true, 0f, false)] // reset and complete: back to the start, stopped
    public void Once_AtItsEnd(bool restartReset, bool restartComplete, float height, bool stillActive)
    {
        (Scene scene, AutoAnimation anim) = Part(LoopState.Once, Rise());
        anim.restartReset = restartReset;
        anim.restartComplete = restartComplete;
        // 3 s of frames, well past the end of the 1 s move.
        for (int i = 0; i < 60; i++)
        {
            scene.Tick(0.05f);
        }

        Assert.Equal(height, anim.Transform.Position.Y - 0.5f, 1e-3f);
        Assert.Equal(stillActive, anim.isActive);
        // The timer may overshoot the end by one 0.05 s frame but must not keep growing towards 3.
        Assert.InRange(anim.curveTimer, 0f, 1.06f);
    }

    [Theory]
    [InlineData(true, false, true)] // restartReset, not awake: start pose, stopped
    [InlineData(true, true, false)] // awake: nothing
    [InlineData(false, false, false)] // not marked: nothing
    public void Restart_ResetsOnlyMarkedPartsWhenNotAwake(bool restartReset, bool awake, bool resets)
    {
        (_, AutoAnimation anim) = Part(LoopState.PingPong, Rise());
        anim.restartReset = restartReset;
        // Lifts the part to height 1 first, so a reset to 0 can be told from a part left alone.
        HeightAt(anim, 0.5f);
        anim.curveTimer = 0.5f;
        anim.Restart(awake);
        Assert.Equal(resets ? 0f : 1f, anim.Transform.Position.Y - 0.5f, 1e-3f);
        Assert.Equal(!resets, anim.isActive);
    }

    [Fact]
    public void Disabling_PutsThePartBackAtItsStart_AndEnablingResumesFromThere()
    {
        (Scene scene, AutoAnimation anim) = Part(LoopState.PingPong, Rise());
        for (int i = 0; i < 10; i++)
        {
            scene.Tick(0.05f);
        }

        // This is world height: 0.5 at the start plus nearly 1 after half a second.
        Assert.True(anim.Transform.Position.Y > 1f);
        anim.Owner.SetActive(false);
        // The part goes back although restartReset was never set: disabling does not depend on
        // that mark.
        Assert.Equal(0.5f, anim.Transform.Position.Y, 1e-4f);
        // Unlike Restart, disabling leaves the animator marked as active.
        Assert.True(anim.isActive);
        anim.Owner.SetActive(true);
        Assert.Equal(anim.curveTimeStart, anim.curveTimer);
    }

    [Fact]
    public void CurveTimeStart_IsWhereSetupAndResetsPlaceThePart()
    {
        var scene = new Scene();
        SceneObject part = scene.CreateObject("Part");
        var anim = new AutoAnimation { loop = LoopState.PingPong, curveTimeStart = 0.5f, restartReset = true, motions = [Rise()] };
        part.AttachComponent(anim);
        // Attaching alone poses the part at the start time: 0.5 s into the rise is 1 unit up.
        Assert.Equal(1f, part.Transform.Position.Y, 1e-4f);
        // Moves the part to the top, so the check after the restart cannot pass just because
        // nothing moved.
        HeightAt(anim, 1f);
        anim.Restart(false);
        Assert.Equal(1f, part.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void LevelRestart_ResetsEveryMarkedAnimatorBelowTheLevel()
    {
        var scene = new Scene();
        SceneObject root = scene.CreateObject("Level");
        var level = new Level();
        root.AttachComponent(level);
        var marked = new List<AutoAnimation>();
        AutoAnimation? free = null;
        for (int i = 0; i < 3; i++)
        {
            SceneObject part = scene.CreateObject("Part" + i, root);
            // The first two parts are marked for the reset; the third is the control that must be
            // left alone.
            var anim = new AutoAnimation { restartReset = i < 2, motions = [Rise()] };
            part.AttachComponent(anim);
            if (i < 2)
            {
                marked.Add(anim);
            }
            else
            {
                free = anim;
            }
        }

        // The last marked part sits under an inactive branch: it is reset all the same.
        marked[1].parent!.SetActive(false);
        // Done after the branch was switched off, since disabling returns a part to its start by
        // itself; the zero timers checked below then come from the level's reset.
        foreach (AutoAnimation a in marked)
        {
            a.curveTimer = 0.75f;
        }

        free!.curveTimer = 0.75f;
        // Applies the timers, so that these parts have really left their start before the level is
        // reset.
        free.UpdateMotions(false);
        marked[0].UpdateMotions(false);
        level.ResetAnimatedParts();

        Assert.All(marked, a => Assert.False(a.isActive));
        Assert.All(marked, a => Assert.Equal(0f, a.curveTimer));
        Assert.Equal(0f, marked[0].Transform.Position.Y, 1e-4f);
        Assert.True(free.isActive);
        // 0.75 s into the rise is 1.5 units: the unmarked part keeps its pose.
        Assert.Equal(1.5f, free.Transform.Position.Y, 1e-3f);
    }

    /// <summary>
    /// Compares by distance, because the turned holder leaves small rounding errors in the
    /// positions.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
