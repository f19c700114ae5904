/*
 * Checks that BackgroundWork hands back the result or the exception of its function through Take,
 * whichever thread ran it. Take runs work that has not begun on the calling thread and waits for
 * work under way. Where the order matters, the tests force it with events, and each wait on an
 * event has a limit of ten seconds.
 */
using Rollway.Engine.Logging;
using Rollway.Engine.Tests.Storage;
using Rollway.Engine.Threading;

namespace Rollway.Engine.Tests.Threading;

public sealed class BackgroundWorkTests
{
    [Fact]
    public void Take_GivesTheResult_WhetherAWorkerOrTheCallerRanIt()
    {
        var jobs = Enumerable.Range(0, 64).Select(i => BackgroundWork<int>.Start(() => i * i)).ToList();

        // Taken at once (most not started yet: the caller runs them) and after the pool had them.
        Assert.Equal(Enumerable.Range(0, 64).Select(i => i * i), jobs.Select(j => j.Take()));
        Assert.All(jobs, j => Assert.True(j.IsDone));
        // A second Take returns the kept result, here 7 * 7.
        Assert.Equal(49, jobs[7].Take());
    }

    [Fact]
    public void Take_OfWorkUnderWay_WaitsForItAndRunsItOnce()
    {
        int runs = 0;
        using var started = new ManualResetEventSlim();
        BackgroundWork<string> job = BackgroundWork<string>.Start(() =>
        {
            Interlocked.Increment(ref runs);
            started.Set();
            // Keeps the work going for a while after the signal, so that Take meets it unfinished.
            Thread.Sleep(50);
            return "built";
        });

        // Once this is set a worker has the job, so Take can only wait; running it again would
        // make the count 2.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal("built", job.Take());
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Take_ThrowsTheWorksOwnException()
    {
        BackgroundWork<int> job = BackgroundWork<int>.Start(() => throw new ArgumentException("bad piece"));

        // Assert.Throws wants the exact type, so an exception wrapped in an AggregateException
        // would fail here.
        ArgumentException e = Assert.Throws<ArgumentException>(() => job.Take());
        Assert.Equal("bad piece", e.Message);
    }

    [Fact]
    public void Take_AfterDrop_StillGivesTheResult()
    {
        using var gate = new ManualResetEventSlim();

        // Keep one worker busy so the dropped job is likely still queued; either way the result stands.
        BackgroundWork<int> blocker = BackgroundWork<int>.Start(() => { gate.Wait(TimeSpan.FromSeconds(10)); return 0; });
        BackgroundWork<int> job = BackgroundWork<int>.Start(() => 42);
        job.Drop();
        Assert.Equal(42, job.Take());
        // Opened only after the Take above, which therefore must not depend on the blocker
        // finishing.
        gate.Set();
        Assert.Equal(0, blocker.Take());
    }

    [Fact]
    public void LogLinesOfTheWork_ReachTheCallersCapture()
    {
        using var capture = new LogCapture();
        using var done = new ManualResetEventSlim();
        BackgroundWork<int> job = BackgroundWork<int>.Start(() =>
        {
            Log.Warning("piece skipped on a worker");
            done.Set();
            return 1;
        });

        // Let a worker run it, so the line is written on another thread.
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, job.Take());
        Assert.Contains(capture.Lines, l => l.Contains("piece skipped on a worker", StringComparison.Ordinal));
    }
}
