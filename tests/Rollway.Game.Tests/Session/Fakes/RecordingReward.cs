/*
 * Counts the calls to FireClose, starting from zero for each instance.
 */
using com.kest.game;

namespace Rollway.Game.Tests.Session.Fakes;

internal sealed class RecordingReward : ISessionReward
{
    public int Closes { get; private set; }

    public void FireClose() => Closes++;
}
