using Rollway.Engine.Threading;

namespace Rollway.Tests.Net;

/// <summary>Plays the main thread in tests: runs the dispatcher until a condition holds.</summary>
public static class MainThreadPump
{
    /// <summary>Runs queued callbacks until <paramref name="done"/>; fails the test after a generous bound.</summary>
    public static void Until(MainThreadDispatcher dispatcher, Func<bool> done, double maxSeconds = 20)
    {
        DateTime limit = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > limit)
            {
                throw new TimeoutException("the awaited answer never reached the main thread");
            }

            dispatcher.RunPending();
            Thread.Sleep(2);
        }
    }
}
