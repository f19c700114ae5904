using com.kest.game;

namespace Rollway.Game.Tests.Records;

/// <summary>Feeds a recorded run to the ball step by step, in step with the run the scene is recording now.</summary>
internal sealed class RunReplayer(RunRecording recorded, BestRunManager live) : IBallInputReplay
{
    public bool TryGetFrame(out BallInputFrame frame)
    {
        recorded.Cursor = live.Current.Count;
        return recorded.TryGetFrame(out frame);
    }
}
