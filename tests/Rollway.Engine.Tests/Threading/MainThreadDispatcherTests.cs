/*
 * Checks that callbacks posted from any thread wait in MainThreadDispatcher until RunPending is
 * called, and then run on the thread that calls it. One RunPending handles what was queued before
 * it began, and a callback that throws is logged without stopping the rest.
 */
using Rollway.Engine.Logging;
using Rollway.Engine.Threading;

namespace Rollway.Engine.Tests.Threading;

public sealed class MainThreadDispatcherTests
{
    [Fact]
    public async Task Post_FromManyThreads_RunsEveryCallbackOnTheCallerOfRunPendingInPostOrderPerThread()
    {
        var dispatcher = new MainThreadDispatcher();
        // A plain list is enough, although eight threads post, because the callbacks that add to
        // it all run on one thread.
        var seen = new List<(int Thread, int Index, int RanOn)>();
        const int threads = 8, each = 200;

        await Task.WhenAll(Enumerable.Range(0, threads).Select(t => Task.Run(() =>
        {
            for (int i = 0; i < each; i++)
            {
                // The callbacks run after the loop has ended and would share the variable i, all
                // reading 200; the copy gives each its own index.
                int index = i;
                dispatcher.Post(() => seen.Add((t, index, Environment.CurrentManagedThreadId)));
            }
        })));

        Assert.Empty(seen); // nothing runs until the frame asks
        dispatcher.RunPending();

        Assert.Equal(threads * each, seen.Count);
        // There is no await between RunPending and this check, so both are on the same thread.
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.RanOn));
        foreach (IGrouping<int, (int Thread, int Index, int RanOn)> perThread in seen.GroupBy(s => s.Thread))
        {
            // GroupBy keeps the order of the items, so each group shows the order in which that
            // thread's callbacks ran.
            Assert.Equal(Enumerable.Range(0, each), perThread.Select(s => s.Index));
        }

        Assert.Equal(0, dispatcher.Pending);
    }

    [Fact]
    public void RunPending_CallbackPostedWhileRunning_WaitsForTheNextFrame()
    {
        var dispatcher = new MainThreadDispatcher();
        var order = new List<string>();
        dispatcher.Post(() =>
        {
            order.Add("first");
            dispatcher.Post(() => order.Add("posted by first"));
        });

        dispatcher.RunPending();
        Assert.Equal(["first"], order);
        // The new callback is queued, not lost, and not run in the same pass; otherwise one that
        // keeps posting itself could hold up a frame forever.
        Assert.Equal(1, dispatcher.Pending);

        dispatcher.RunPending();
        Assert.Equal(["first", "posted by first"], order);
    }

    [Fact]
    public void RunPending_AThrowingCallback_IsLoggedAndTheOthersStillRun()
    {
        var dispatcher = new MainThreadDispatcher();
        var ran = new List<int>();
        dispatcher.Post(() => ran.Add(1));
        dispatcher.Post(() => throw new InvalidOperationException("answer handler broke"));
        dispatcher.Post(() => ran.Add(3));

        using LogRecorder capture = Log.Capture();
        dispatcher.RunPending();

        Assert.Equal([1, 3], ran);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Line.Contains("answer handler broke", StringComparison.Ordinal));
    }
}
