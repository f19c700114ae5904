using com.kest.game;

namespace Rollway.Game.Tests.Levels;

/// <summary>The host's level number finds its place in a catalogue whose first list skips numbers.</summary>
public sealed class LevelNumberTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(16, 15)]
    [InlineData(20, 16)]  // 17-19 are not in the list: 20 comes straight after 16
    [InlineData(23, 19)]
    [InlineData(18, null)]
    [InlineData(99, null)]
    public void PositionOfLevel_IsTheFirstEntryOfListZeroPlayingIt(int number, int? position)
    {
        var manager = new LevelManager();
        var first = new LevelIdList();
        var repeat = new LevelIdList();
        foreach (int n in Enumerable.Range(1, 16).Concat([20, 21, 22, 23]))
        {
            first.levelIdLists.Add(new LevelId { levelId = n });
        }

        repeat.levelIdLists.Add(new LevelId { levelId = 18 }); // only in the repeating list: not found
        manager.levelIdLists = [first, repeat];

        Assert.Equal(position, manager.PositionOfLevel(number));
    }
}
