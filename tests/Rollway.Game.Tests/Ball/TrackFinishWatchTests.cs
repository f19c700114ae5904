/*
 * Checks that the finish watch ends a run with the right exit code and asks only once. The watch
 * sits on the ball's object and reports to a recording Host, which counts requests instead of
 * quitting.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Hosting;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

[Collection(GravityCollection.Name)]
public sealed class TrackFinishWatchTests
{
    private sealed class Host : IGameHost
    {
        public HostOptions Options { get; } = new();

        public bool ExitRequested { get; private set; }

        /// <summary>
        /// Starts at -1, which neither case expects, so a watch that never asks fails the test.
        /// </summary>
        public int ExitCode { get; private set; } = -1;

        public int Requests { get; private set; }

        public void RequestExit(int code, string reason)
        {
            Requests++;
            ExitRequested = true;
            ExitCode = code;
        }
    }

    // Reaching the finish exits 0; running out of time exits 1; either is told once.
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(20f, 1)]
    public void Watch_TellsTheHostOnce(float distanceToFinish, int code)
    {
        using var rig = new BallRig();
        var host = new Host();
        TrackFinishWatch watch = rig.BallObject.AddComponent<TrackFinishWatch>();
        watch.ball = rig.Ball;
        watch.host = host;
        watch.timeLimit = 1f;
        // The offset is taken from where the ball is now: 0.5 counts as reached, while 20 is too
        // far to cover before the limit.
        watch.finish = rig.Body.Position + new Vector3(distanceToFinish, 0f, 0f);

        rig.Frames(80);

        Assert.Equal(code, host.ExitCode);
        Assert.Equal(1, host.Requests);
    }
}
