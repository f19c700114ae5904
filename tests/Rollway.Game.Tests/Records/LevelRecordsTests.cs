/*
 * Offers finishes to LevelRecords and checks which times and coin counts it keeps. Each test works
 * on its own save folder, and SaveTestFolder.Restart makes the following reads come from the file.
 * Time and coins are judged apart, so one finish can beat either, both or neither, and Offer
 * returns the beaten ones as flags.
 */
using com.kest.game;
using Rollway.Game.Tests.Save;

namespace Rollway.Game.Tests.Records;

/// <summary>Best time and most coins: kept only when beaten, committed at once, read back after a restart.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelRecordsTests : IDisposable
{
    private readonly SaveTestFolder _save = new();

    public void Dispose() => _save.Dispose();

    /// <summary>
    /// A lower time or a higher coin count wins, and a tie beats nothing. A time of zero or less
    /// voids the whole finish, so the 500 coins in the last two rows are not kept.
    /// </summary>
    [Theory]
    // before (time, coins), the finish (time, coins), what it beats, after (time, coins)
    [InlineData(0, 0, 41_000, 120, RecordUpdate.Time | RecordUpdate.Coins, 41_000, 120)]
    [InlineData(41_000, 120, 39_500, 120, RecordUpdate.Time, 39_500, 120)]
    [InlineData(41_000, 120, 41_000, 130, RecordUpdate.Coins, 41_000, 130)]
    [InlineData(41_000, 120, 45_000, 90, RecordUpdate.None, 41_000, 120)]
    [InlineData(41_000, 120, 41_000, 120, RecordUpdate.None, 41_000, 120)]
    [InlineData(41_000, 120, 38_000, 200, RecordUpdate.Time | RecordUpdate.Coins, 38_000, 200)]
    [InlineData(41_000, 120, 0, 500, RecordUpdate.None, 41_000, 120)]
    [InlineData(41_000, 120, -5, 500, RecordUpdate.None, 41_000, 120)]
    public void Finish_KeepsOnlyWhatItBeats_AndTheRecordsSurviveARestart(int timeBefore, int coinsBefore, int time, int coins, RecordUpdate beaten, int timeAfter, int coinsAfter)
    {
        const int position = 27;
        // Without a time before, the finish meets an empty record; otherwise the earlier finish is
        // offered first and must beat both.
        if (timeBefore > 0)
        {
            Assert.Equal(RecordUpdate.Time | RecordUpdate.Coins, LevelRecords.Offer(position, timeBefore, coinsBefore));
        }

        Assert.Equal(beaten, LevelRecords.Offer(position, time, coins));

        // A new process reads the file, not memory.
        SaveTestFolder.Restart();
        Assert.Equal(timeAfter, LevelRecords.BestTimeMs(position));
        Assert.Equal(coinsAfter, LevelRecords.BestCoins(position));
        // Positions count from zero and stored keys from one, so position 27 is kept under 28.
        Assert.Equal(timeAfter, SaveManager.GetInt("BEST_TIME_28", -1));
        Assert.Equal(0, LevelRecords.BestTimeMs(position + 1));
    }

    [Fact]
    public void FirstRun_HasNoRecords_AndTheGhostOn()
    {
        Assert.Equal(0, LevelRecords.BestTimeMs(0));
        Assert.Equal(0, LevelRecords.BestCoins(0));
        Assert.True(LevelRecords.GhostOn);
    }

    [Fact]
    public void StoredNonsense_ReadsAsNoRecord()
    {
        SaveManager.SetInt(RecordKeys.BestTime(2), -400);
        SaveManager.SetString(RecordKeys.BestCoins(2), "lots");
        Assert.Equal(0, LevelRecords.BestTimeMs(2));
        Assert.Equal(0, LevelRecords.BestCoins(2));
        // The stored -400 must not count as a time to beat, or 30,000 would lose to it.
        Assert.Equal(RecordUpdate.Time | RecordUpdate.Coins, LevelRecords.Offer(2, 30_000, 10));
    }

    [Fact]
    public void GhostSwitch_IsStoredAtOnce()
    {
        // On is the default, so only the switch to off shows that the value was stored; switching
        // back shows that it can be replaced.
        LevelRecords.GhostOn = false;
        SaveTestFolder.Restart();
        Assert.False(LevelRecords.GhostOn);
        LevelRecords.GhostOn = true;
        SaveTestFolder.Restart();
        Assert.True(LevelRecords.GhostOn);
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(9_870, "9.87")]
    [InlineData(48_105, "48.10")]
    [InlineData(65_320, "1:05.32")]
    [InlineData(600_000, "10:00.00")]
    public void RecordTime_ReadsAsMinutesSecondsAndHundredths(int ms, string shown) => Assert.Equal(shown, LevelRecords.FormatTime(ms));
}
