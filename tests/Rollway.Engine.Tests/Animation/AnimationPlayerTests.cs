/*
 * Tests AnimationPlayer by playing clips on one object and reading its local x after a number of
 * scene ticks. Build supplies two clips: Menu_01 takes x from 0 to 100 in one second, and Menu_06
 * takes it from 0 to -50 in half a second. Run supplies the time, 0.1 seconds a tick unless told
 * otherwise, while Sample sets a pose with no tick at all.
 */
using Rollway.Engine.Animation;
using Rollway.Engine.Curves;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Animation;

public sealed class AnimationPlayerTests
{
    private static (Scene Scene, AnimationPlayer Player, SceneObject Obj) Build(WrapMode mode = WrapMode.Once)
    {
        var scene = new Scene();
        SceneObject obj = scene.CreateObject("UI");
        AnimationPlayer player = obj.AddComponent<AnimationPlayer>();
        player.clips.Add(new AnimationClip
        {
            name = "Menu_01",
            wrapMode = mode,
            curves = [new AnimationCurveBinding("", "Transform/localPosition.x", FloatCurve.Linear(0f, 0f, 1f, 100f))],
        });
        player.clips.Add(new AnimationClip
        {
            name = "Menu_06",
            curves = [new AnimationCurveBinding("", "Transform/localPosition.x", FloatCurve.Linear(0f, 0f, 0.5f, -50f))],
        });
        // Gets the scene's first tick over with before a clip plays; its zero step adds no time,
        // so the Run calls alone decide how far a clip gets.
        scene.Tick(0f);
        return (scene, player, obj);
    }

    private static void Run(Scene scene, int frames, float dt = 0.1f)
    {
        for (int i = 0; i < frames; i++)
        {
            scene.Tick(dt);
        }
    }

    [Fact]
    public void PlayOnce_RunsToTheEndPoseAndStops()
    {
        (Scene scene, AnimationPlayer player, SceneObject obj) = Build();

        Assert.True(player.Play("Menu_01"));
        Run(scene, 5);
        Assert.True(player.isPlaying);
        // Five ticks make 0.5 seconds, half of the way to 100.
        Assert.Equal(50f, obj.Transform.LocalPosition.X, 2);

        // Goes on to 1.1 seconds, clearly past the end, so rounding in the summed steps cannot
        // leave the clip just short of it.
        Run(scene, 6);
        Assert.False(player.isPlaying);
        Assert.Equal(100f, obj.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Loop_KeepsPlaying()
    {
        (Scene scene, AnimationPlayer player, SceneObject obj) = Build(WrapMode.Loop);
        player.Play("Menu_01");

        Run(scene, 13);

        Assert.True(player.isPlaying);
        // 1.3 seconds wrap to 0.3 in a one-second loop, which gives 30.
        Assert.Equal(30f, obj.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Snap_StopSampleAtTheEndStop_LeavesTheEndPose()
    {
        (Scene scene, AnimationPlayer player, SceneObject obj) = Build();
        player.Play("Menu_01");
        Run(scene, 3);

        // Menu_01 has to stop first, or its next tick would write over the sampled pose.
        player.Stop();
        Assert.True(player.Sample("Menu_06", player["Menu_06"]!.Length));
        // Stopping again must leave the sampled pose alone, not put back an earlier one.
        player.Stop();
        // These ticks would move x away from -50 if a clip were still running.
        Run(scene, 3);

        Assert.False(player.isPlaying);
        Assert.Equal(-50f, obj.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void PlayingAnotherClip_StopsTheFirst()
    {
        (Scene scene, AnimationPlayer player, _) = Build();
        player.Play("Menu_01");
        player.Play("Menu_06");

        Assert.False(player.IsPlaying("Menu_01"));
        Assert.True(player.IsPlaying("Menu_06"));
    }

    [Fact]
    public void UnknownClip_ChangesNothing()
    {
        (Scene scene, AnimationPlayer player, SceneObject obj) = Build();
        player.Play("Menu_01");

        // An unknown name is reported by false or null, not by an exception, and the clip already
        // playing goes on.
        Assert.False(player.Play("Menu_99"));
        Assert.False(player.Sample("Menu_99", 0f));
        Assert.True(player.IsPlaying("Menu_01"));
        Assert.Null(player["Menu_99"]);
    }

    [Fact]
    public void PausedGame_HoldsScaledClipsButNotUnscaledOnes()
    {
        (Scene scene, AnimationPlayer player, SceneObject obj) = Build();
        scene.Time.TimeScale = 0f;
        player.Play("Menu_01");
        Run(scene, 3);
        Assert.Equal(0f, obj.Transform.LocalPosition.X, 2);

        // Switched while the clip is held at 0: three ticks give 0.3 seconds and so 30. Catching
        // up on the paused ticks would give 60.
        player.unscaledTime = true;
        Run(scene, 3);
        Assert.Equal(30f, obj.Transform.LocalPosition.X, 2);
    }
}
