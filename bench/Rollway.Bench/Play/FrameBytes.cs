using com.kest.game;
using Rollway.Engine.Hosting;

namespace Rollway.Bench.Play;

/// <summary>
/// Bytes the main thread allocates frame by frame, split into steady play (frames that start and end
/// in play: rolling, coins, moving parts) and the rest (the tap, the first frame of play, where the
/// autopilot plans its path, the finish, a fall and its restart), so a one-off cost is not spread
/// over the frames of play as a per-frame figure.
/// </summary>
internal sealed class FrameBytes
{
    private bool _playedBefore;

    public int Frames { get; private set; }

    public long Total { get; private set; }

    public int SteadyFrames { get; private set; }

    public long SteadyBytes { get; private set; }

    /// <summary>Steady frames that allocated anything at all.</summary>
    public int SteadyAllocatingFrames { get; private set; }

    public long SteadyLargestFrame { get; private set; }

    /// <summary>The first frame that starts in play: the autopilot lays out its path along the deck there.</summary>
    public long FirstPlayFrame { get; private set; }

    public long OtherBytes => Total - SteadyBytes;

    public double SteadyPerFrame => SteadyBytes / (double)Math.Max(1, SteadyFrames);

    public void Step(HeadlessHost host, bool playingBefore)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Frames++;
        Total += bytes;
        if (playingBefore && !_playedBefore)
        {
            _playedBefore = true;
            FirstPlayFrame = bytes;
        }
        else if (playingBefore && GameManager.Instance?.gameState == GameManager.GameState.Play)
        {
            SteadyFrames++;
            SteadyBytes += bytes;
            if (bytes > 0)
            {
                SteadyAllocatingFrames++;
                SteadyLargestFrame = Math.Max(SteadyLargestFrame, bytes);
            }
        }
    }
}
