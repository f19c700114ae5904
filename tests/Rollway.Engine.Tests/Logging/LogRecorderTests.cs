/*
 * Checks which log lines a LogRecorder collects: those of the flow that opened it and of tasks
 * started from there, with nested recorders both receiving a line.
 */
using Rollway.Engine.Logging;

namespace Rollway.Engine.Tests.Logging;

public sealed class LogRecorderTests
{
    [Fact]
    public async Task Capture_SeesOwnFlowAndTasksItStartsButNotOtherFlows()
    {
        using var gate = new ManualResetEventSlim();
        var outsider = new Thread(() =>
        {
            gate.Wait();
            Log.Warning("outsider line");
        });

        // The thread is made before the capture opens, so it does not inherit it.
        outsider.Start();
        using LogRecorder capture = Log.Capture();
        Log.Info("own line");
        await Task.Run(() => Log.Info("task line"));
        // The gate opens while the capture is still active, so the outsider's line is really
        // written during it. Join then makes sure the line is out before the check.
        gate.Set();
        outsider.Join();

        Assert.Equal(["own line", "task line"], capture.Lines);
    }

    [Fact]
    public void NestedCaptures_BothReceiveInnerLinesAndOuterResumesAfterDispose()
    {
        using LogRecorder outer = Log.Capture();
        using (LogRecorder inner = Log.Capture())
        {
            Log.Error("inner");
            // The inner recorder is read before it is disposed at the end of the block.
            Assert.Equal(["inner"], inner.Lines);
        }

        Log.Info("after");
        Assert.Equal(["inner", "after"], outer.Lines);
        Assert.Equal(LogLevel.Error, outer.Entries[0].Level);
    }
}
