/*
 * Checks the order in which HeadlessHost runs things: scripted actions, then the frame, then
 * drawing, with scripted input arriving on exact frames. Small components record what they see
 * into a list, and the tests compare the whole list, so a missing, extra or misplaced event fails.
 */
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class FrameCounter : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnFrame() => Seen.Add($"frame {Time.FrameCount}");
    }

    [Fact]
    public void At_RunsScriptedActionsBeforeTheirFrame()
    {
        var scene = new Scene();
        FrameCounter counter = scene.CreateObject("Counter").AddComponent<FrameCounter>();
        var host = new HeadlessHost(scene);
        // Writes into the same list as the component and the draw handler, which makes the order
        // between the three visible.
        host.At(2, _ => counter.Seen.Add("script 2"));
        host.Draw += s => counter.Seen.Add($"draw {s.Time.FrameCount}");

        host.Run(3);

        Assert.Equal(["frame 1", "draw 1", "script 2", "frame 2", "draw 2", "frame 3", "draw 3"], counter.Seen);
    }

    [Fact]
    public void Run_StopsAfterTheFrameThatRequestsExit()
    {
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        // The requesting frame is still completed, so four frames are counted, and the run ends
        // before the action set for frame 5.
        host.At(4, _ => host.RequestExit(1, "not finished in time"));
        host.At(5, _ => host.RequestExit(0, "a later request is ignored"));

        int code = host.Run(100);

        Assert.Equal(1, code);
        Assert.Equal(4, host.FramesRun);
        Assert.Equal("not finished in time", host.ExitReason);
    }

    /// <summary>
    /// Both rows reach one second: 50 frames of 0.02 s with FixedDt, and 60 frames of 1/60 s
    /// without it, where the fixed step no longer sets the frame length.
    /// </summary>
    [Theory]
    [InlineData(true, 0.02f, 50, 1.0)]
    [InlineData(false, 0.02f, 60, 1.0)]
    public void Step_FixedDtAdvancesOneFixedStepPerFrame(bool fixedDt, float fixedStep, int frames, double expectedSeconds)
    {
        var scene = new Scene();
        scene.Time.FixedDeltaTime = fixedStep;
        var host = new HeadlessHost(scene, new HostOptions { FixedDt = fixedDt });

        host.Run(frames);

        Assert.Equal(expectedSeconds, scene.Time.Time, 4);
    }

    private sealed class PointerWatcher : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnFrame()
        {
            Rollway.Engine.Input.InputState input = Scene.Input;
            if (input.PointerDown)
            {
                Seen.Add($"down {Time.FrameCount} at {input.PointerPosition.X}");
            }

            if (input.PointerUp)
            {
                Seen.Add($"up {Time.FrameCount}");
            }
        }
    }

    [Fact]
    public void Input_ScriptedTapReachesTheSceneOnItsFrames()
    {
        var scene = new Scene();
        PointerWatcher watcher = scene.CreateObject("Watcher").AddComponent<PointerWatcher>();
        var host = new HeadlessHost(scene);
        // The wait takes up frames 1 and 2, so the press falls on frame 3 and the release on frame
        // 4, leaving two idle frames to catch repeats.
        host.Input.Wait(2).Tap(new System.Numerics.Vector2(100f, 200f));

        host.Run(6);

        Assert.Equal(["down 3 at 100", "up 4"], watcher.Seen);
    }
}
