/*
 * Seeds a temporary save folder with progress and two records, then opens the game scene on that
 * folder and reads the level select's texts by object path. The order matters: the static data
 * path is switched, the save is written and unloaded, and the path is put back before the scene
 * run receives the same folder. Two levels have records and one unlocked level has none, so both
 * displays are covered.
 */
using com.kest.game;
using Rollway.Engine.Storage;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.LevelSelect;

/// <summary>The level select shows, per unlocked level, its picture and best time, and the chosen one's name and records.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelSelectRecordsTests
{
    [Fact]
    public void UnlockedLevels_ShowTheirPictureAndRecord_TheChosenOneItsNameTimeAndCoins()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "rollway-select-" + Guid.NewGuid().ToString("N"));
        string previous = DataPaths.PersistentDataPath;
        try
        {
            DataPaths.PersistentDataPath = dataDir;
            SaveManager.Unload();
            // Levels count from 0 here and from 1 on screen: 3 is shown as level 4, so indexes 0
            // to 3 are unlocked and 7 is locked.
            SaveManager.SetInt(SaveKeys.LEVEL, 3);
            LevelRecords.Offer(0, 41_000, 120);
            // Times are in milliseconds: 65,320 is one minute and 5.32 seconds, shown as 1:05.32.
            LevelRecords.Offer(2, 65_320, 90);
            SaveManager.Unload();
            DataPaths.PersistentDataPath = previous;

            using var run = new GameSceneRun(level: null, dataDir: dataDir, consentAnswered: true);
            Assert.True(run.WaitForTap());
            run.M.SetMenuUI(8);
            run.Frames(30);

            string page = "UI/LevelSelect/Frame/Card/Scroll/Content/Page0/";
            Assert.Equal("41.00", Text(run, page + "Level0/Best"));
            Assert.True(run.Scene.Find(page + "Level0/Preview")!.ActiveSelf, "an unlocked level shows its track");
            Assert.False(run.Scene.Find(page + "Level1/Best")!.ActiveSelf, "a level without a record shows no time");
            Assert.Equal("1:05.32", Text(run, page + "Level2/Best"));
            Assert.False(run.Scene.Find(page + "Level7/Preview")!.ActiveSelf, "a locked level shows no picture");

            // The strip shows the level the player is at until another is chosen.
            string details = "UI/LevelSelect/Frame/Card/Details/";
            Assert.Equal("4 · 渐窄之路", Text(run, details + "Name"));
            Assert.Equal("尚无纪录", Text(run, details + "Time"));
            run.Scene.Find(page + "Level0")!.GetComponent<Button>()!.Click();
            run.Frames(3);
            Assert.Equal("1 · 初次滚动", Text(run, details + "Name"));
            Assert.Equal("最佳 41.00", Text(run, details + "Time"));
            Assert.Equal("金币纪录 120", Text(run, details + "Coins"));
            Assert.NotNull(run.Scene.Find(details + "Picture/Preview")!.GetComponent<RawImage>()!.texture);
        }
        finally
        {
            // The path is static, so it is restored even when an assertion fails; otherwise later
            // tests would use the deleted folder.
            DataPaths.PersistentDataPath = previous;
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private static string Text(GameSceneRun run, string path) => run.Scene.Find(path)!.GetComponent<Text>()!.text;
}
