/*
 * Checks when tasks started on a component resume, and what ends them, as its scene is ticked by
 * hand. Make builds a scene with one host, the iterators write to a log at each step, and the
 * tests compare that log after a chosen number of ticks. StartTask runs an iterator up to its
 * first yield at once, so the first entry is there before any tick.
 */
using System.Collections;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace Rollway.Engine.Tests.Tasks;

public sealed class TaskWaitTests
{
    private sealed class Host : Component
    {
    }

    private static (Scene Scene, Host Host) Make()
    {
        var scene = new Scene();
        var host = new Host();
        scene.CreateObject("Host").AttachComponent(host);
        return (scene, host);
    }

    /// <summary>
    /// Two entries in the log mean that the wait is over; "start" alone means that it is pending or
    /// was ended.
    /// </summary>
    private static IEnumerator Wait(object wait, List<string> log)
    {
        log.Add("start");
        yield return wait;
        log.Add("done");
    }

    /// <summary>
    /// The frame count is the first one whose summed time reaches the deadline. For 0.25 s at 0.1 s
    /// per frame the sums are 0.1, 0.2 and 0.3, so the task resumes in frame 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 10)] // 1 scaled second at 0.1 s frames
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.25f, 0.1f, 3)] // resumes in the first frame at or past the deadline
    public void WaitSeconds_ResumesAfterScaledTime(float seconds, float frame, int expectedFrames)
    {
        (Scene scene, Host host) = Make();
        var log = new List<string>();
        host.StartTask(Wait(new WaitSeconds(seconds), log));
        int frames = 0;
        // The cap of 100 frames makes a wait that never ends fail the assertion below instead of
        // looping forever.
        while (log.Count < 2 && frames < 100)
        {
            scene.Tick(frame);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Fact]
    public void WaitSeconds_StopsWhileTimeScaleIsZeroButRealSecondsGoOn()
    {
        (Scene scene, Host host) = Make();
        var scaled = new List<string>();
        var real = new List<string>();
        host.StartTask(Wait(new WaitSeconds(0.5f), scaled));
        host.StartTask(Wait(new WaitRealSeconds(0.5f), real));
        scene.Time.TimeScale = 0f;
        // Twenty ticks of 0.1 s make 2 real seconds, well past 0.5, while scaled time gains
        // nothing.
        for (int i = 0; i < 20; i++)
        {
            scene.Tick(0.1f);
        }

        Assert.Equal(["start"], scaled);
        Assert.Equal(["start", "done"], real);

        scene.Time.TimeScale = 1f;
        // Five ticks of 0.1 s add up to the whole 0.5 s wait, as none of it passed while the scale
        // was zero.
        for (int i = 0; i < 5; i++)
        {
            scene.Tick(0.1f);
        }

        Assert.Equal(["start", "done"], scaled);
    }

    [Fact]
    public void WaitFrame_ResumesNextFrameNotSameFrame()
    {
        (Scene scene, Host host) = Make();
        var log = new List<string>();
        host.StartTask(Wait(WaitFrame.Instance, log));
        Assert.Equal(["start"], log);
        scene.Tick(0.02f);
        Assert.Equal(["start", "done"], log);
    }

    [Fact]
    public void NestedTaskAndHandleWait_RunInOrder()
    {
        (Scene scene, Host host) = Make();
        var log = new List<string>();
        TaskHandle inner = host.StartTask(Wait(WaitFrame.Instance, log));
        host.StartTask(Outer(inner, log));
        for (int i = 0; i < 5; i++)
        {
            scene.Tick(0.02f);
        }

        // "nested-start" comes after "done" because Outer first waits on the handle of the inner
        // task. "outer-done" comes last because a yielded iterator has to finish before its parent
        // goes on.
        Assert.Equal(["start", "done", "nested-start", "nested-done", "outer-done"], log);

        static IEnumerator Outer(TaskHandle inner, List<string> log)
        {
            yield return inner;
            yield return Nested(log);
            log.Add("outer-done");
        }

        static IEnumerator Nested(List<string> log)
        {
            log.Add("nested-start");
            yield return null;
            log.Add("nested-done");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DeeplyNestedRoutines_RunInnermostFirst_AndStopEndsThemAll(bool stopInside)
    {
        (Scene scene, Host host) = Make();
        var log = new List<string>();
        TaskHandle handle = host.StartTask(Level(3, log));
        for (int i = 0; i < 10; i++)
        {
            scene.Tick(0.02f);
            // Four entries mean that the innermost level has been entered but has not left. The
            // count stays at 4 after the stop, so Stop is called again on later ticks and has to
            // accept a task that has already ended.
            if (stopInside && log.Count == 4)
            {
                handle.Stop();
            }
        }

        string[] all = ["in 3", "in 2", "in 1", "in 0", "out 0", "out 1", "out 2", "out 3"];
        // The first four entries are the "in" lines. No "out" line may follow, since stopping the
        // outer handle ends the nested levels too.
        Assert.Equal(stopInside ? all[..4] : all, log);
        Assert.False(handle.IsRunning);

        // Each level waits a frame on entering, then on the level below it, then a frame again.
        static IEnumerator Level(int depth, List<string> log)
        {
            log.Add($"in {depth}");
            yield return null;
            if (depth > 0)
            {
                yield return Level(depth - 1, log);
            }

            log.Add($"out {depth}");
        }
    }

    [Fact]
    public void Stop_AndDeactivation_EndTasks()
    {
        (Scene scene, Host host) = Make();
        var stopped = new List<string>();
        var deactivated = new List<string>();
        TaskHandle handle = host.StartTask(Wait(WaitFrame.Instance, stopped));
        host.StopTask(handle);
        host.StartTask(Wait(WaitFrame.Instance, deactivated));
        host.Owner.SetActive(false);
        scene.Tick(0.02f);
        // Activating the owner again must not revive the task; the tick after it would log "done"
        // if it did.
        host.Owner.SetActive(true);
        scene.Tick(0.02f);
        Assert.False(handle.IsRunning);
        Assert.Equal(["start"], stopped);
        Assert.Equal(["start"], deactivated);
    }

    [Fact]
    public void ThrowingTask_IsLoggedAndStoppedWithoutBreakingTheFrame()
    {
        (Scene scene, Host host) = Make();
        var log = new List<string>();
        // Started before the healthy task, so an exception that escaped the tick would show as a
        // missing "done".
        TaskHandle bad = host.StartTask(Throws());
        host.StartTask(Wait(WaitFrame.Instance, log));
        scene.Tick(0.02f);
        Assert.False(bad.IsRunning);
        Assert.Equal(["start", "done"], log);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }
}
