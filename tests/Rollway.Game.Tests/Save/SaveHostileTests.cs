/*
 * Covers what happens when the save holds impossible values, cannot be read or cannot be written.
 * Level positions are clamped to the catalogue, a damaged file is moved aside, and
 * SaveManager.PendingNotice tells the player until it is dismissed. Most tests write through
 * SaveManager, call SaveTestFolder.Restart to drop the state in memory, and then read again as a
 * new process would. The last ones tick small scenes to check the notice panel and the commit on
 * quitting.
 */
using com.kest.game;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.Storage;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Save;

/// <summary>Stored values a damaged or edited save holds, the player's notice, and the commit at quitting.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SaveHostileTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // This setting is static, so a test that marks the folder unwritable must not leave it set
        // for the next one.
        DataPaths.WriteProblem = null;
        _log.Dispose();
        _folder.Dispose();
    }

    // A stored position outside the catalogue: repaired on reading, and the repair said.
    [Theory]
    [InlineData(-5, 999_999, 0, "save: LEVEL -5 is outside this catalogue's positions 0..999999; play resumes at 0")]
    [InlineData(2147483647, 999_999, 999_999, "save: LEVEL 2147483647 is outside this catalogue's positions 0..999999; play resumes at 999999")]
    [InlineData(40, 14, 14, "save: LEVEL 40 is outside this catalogue's positions 0..14; play resumes at 14")]
    [InlineData(7, 14, 7, null)]
    public void StoredLevel_OutsideTheCatalogue_IsClampedWithALine(int stored, int last, int expected, string? line)
    {
        SaveManager.SetInt(SaveKeys.LEVEL, stored);
        // Saving and restarting sends the value through the file, so the clamp is tested on loaded
        // data and not on a value still in memory.
        SaveManager.Save();
        SaveTestFolder.Restart();
        // -1 is no valid position, so finding it unchanged below shows that the repair did not
        // call the position callback.
        int moved = -1;

        var progress = new LevelProgress(() => 0, id => moved = id, () => last);

        Assert.Equal(expected, progress.LevelIdUnlock);
        Assert.Equal(expected, progress.LevelId);
        Assert.Equal(-1, moved);
        // Only warnings with the save prefix are kept, so unrelated log lines cannot upset the
        // exact comparison.
        string[] warnings = [.. _log.Lines.Where(static l => l.Level == LogLevel.Warning && l.Line.StartsWith("save:", StringComparison.Ordinal)).Select(static l => l.Line)];
        Assert.Equal(line is null ? [] : [line], warnings);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(int.MaxValue, 14)]
    [InlineData(9, 9)]
    public void LevelSelection_OutsideTheCatalogue_StaysWithinIt(int asked, int expected)
    {
        // The last delegate gives the highest valid position, so the range is 0 to 14: -3 becomes
        // 0 and int.MaxValue becomes 14.
        var progress = new LevelProgress(() => 5, _ => { }, () => 14);

        progress.LevelId = asked;
        progress.LevelIdUnlock = asked;

        Assert.Equal((expected, expected), (progress.LevelId, progress.LevelIdUnlock));
    }

    [Fact]
    public void Catalogue_LastPosition_IsListZerosEndUnlessListsRepeatAfterIt()
    {
        var scene = new Scene();
        LevelManager catalogue = scene.CreateObject("Catalogue").AddComponent<LevelManager>();
        catalogue.setLevelIdLists([new LevelIdList { levelIdLists = [new LevelId { levelId = 1 }, new LevelId { levelId = 2 }] }]);
        SaveManager.SetInt(SaveKeys.LEVEL, 50);
        // One list of two levels has positions 0 and 1, so the stored 50 is read as 1.
        Assert.Equal(1, catalogue.levelIdUnlock);

        var repeating = scene.CreateObject("Repeating").AddComponent<LevelManager>();
        repeating.setLevelIdLists([catalogue.levelIdLists[0], new LevelIdList { levelIdLists = [new LevelId { levelId = 3 }] }]);
        // With a second list the positions may run past the end of list zero, so 50 stands. It
        // also shows that the first catalogue's clamp was not written back, since the same stored
        // value is read here.
        Assert.Equal(50, repeating.levelIdUnlock);
    }

    // The player is told once what happened to the save, naming the file or folder.
    [Theory]
    [InlineData("damaged", SaveNoticeKind.KeptAside)]
    [InlineData("other password", SaveNoticeKind.KeptAside)]
    [InlineData("folder not writable", SaveNoticeKind.NotSaved)]
    [InlineData("commit failed", SaveNoticeKind.NotSaved)]
    [InlineData("fine", null)]
    public void PendingNotice_NamesWhatHappenedUntilDismissed(string setup, SaveNoticeKind? expected)
    {
        SaveManager.SetInt(SaveKeys.LEVEL, 3);
        SaveManager.Save();
        // Dropping the copy in memory first means that the damage done below is met by a fresh
        // load.
        SaveTestFolder.Restart();
        switch (setup)
        {
            case "damaged":
                File.WriteAllText(_folder.FilePath, "garbage that is no save");
                break;
            case "other password":
                SaveConfig.Password = "not-the-one-it-was-written-with";
                break;
            case "folder not writable":
                // The file itself stays intact here; only the folder's state is reported as a
                // problem.
                DataPaths.WriteProblem = "the folder is read-only";
                break;
            case "commit failed":
                // Opened as usual, then a folder with something in it takes the file's place.
                Assert.Equal(3, SaveManager.GetInt(SaveKeys.LEVEL, 0));
                File.Delete(_folder.FilePath);
                // Creating the inner folder also creates one at the save file's own path. A folder
                // with content cannot be replaced by renaming a file onto it, so the commit below
                // fails.
                Directory.CreateDirectory(Path.Combine(_folder.FilePath, "inside"));
                SaveManager.SetInt(SaveKeys.COINS, 1);
                SaveManager.Save();
                break;
        }

        // In the damaged case nothing has read the save since the file was overwritten, so asking
        // for the notice must itself load the save; otherwise the player would hear of the loss
        // only after some other read.
        SaveNoticeInfo? notice = SaveManager.PendingNotice;

        if (expected is null)
        {
            Assert.Null(notice);
            return;
        }

        Assert.NotNull(notice);
        Assert.Equal(expected, notice.Kind);
        // The detail depends on the cause: the path of the copy moved aside, the folder when it is
        // not writable, or the save file when the commit failed. Single also requires that there
        // is just one copy.
        string expectedDetail = expected == SaveNoticeKind.KeptAside ? Assert.Single(_folder.MovedAside())
            : setup == "folder not writable" ? _folder.DataDir
            : _folder.FilePath;
        Assert.Equal(expectedDetail, notice.Detail);

        SaveManager.DismissNotice();
        Assert.Null(SaveManager.PendingNotice);
    }

    // Told once at the start; every commit after that would only fail again with the same lines.
    [Fact]
    public void Commit_WhileTheDataFolderIsKnownUnwritable_IsSkippedQuietly()
    {
        SaveManager.SetInt(SaveKeys.LEVEL, 3);
        SaveManager.Save();
        // Set after the first commit, so the file on disk holds 3 and any later write would show
        // up as 4.
        DataPaths.WriteProblem = "the folder is read-only";

        SaveManager.SetInt(SaveKeys.LEVEL, 4);
        SaveManager.Save();
        // Quitting commits too, so both ways of writing are tried while the folder counts as
        // unwritable.
        ApplicationLifetime.NotifyQuitting();
        // Cleared before the restart so that the final read meets an ordinary folder and shows
        // only what is on disk.
        DataPaths.WriteProblem = null;
        SaveTestFolder.Restart();

        Assert.Equal(3, SaveManager.GetInt(SaveKeys.LEVEL, 0));
        Assert.DoesNotContain(_log.Lines, static l => l.Line.Contains("Failed to write", StringComparison.Ordinal));
    }

    [Fact]
    public void NoticePanel_ShowsOnTheHomeScreenOnceTheFirstRunNoticesAreClosed()
    {
        // Written before anything reads the save, so the first load finds garbage. The folder may
        // not exist yet, and CreateDirectory does nothing if it does.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(_folder.Folder).FullName, SaveConfig.FileName), "garbage");
        var scene = new Scene();
        SceneObject home = scene.CreateObject("Main");
        SceneObject consent = scene.CreateObject("Consent");
        SceneObject card = scene.CreateObject("SaveNotice");
        // The card starts hidden, so it can only become visible through the panel's own logic.
        card.SetActive(false);
        SceneObject title = Label(scene, card, "Title");
        SceneObject sub = Label(scene, card, "Sub");
        SceneObject body = Label(scene, card, "Body");
        SceneObject detail = Label(scene, card, "Detail");
        // The panel sits on an object of its own and not on the card, so hiding the card does not
        // deactivate the component that must show it later.
        SaveNoticePanel panel = scene.CreateObject("Logic").AddComponent<SaveNoticePanel>();
        (panel.panel, panel.title, panel.sub, panel.body, panel.detail, panel.homeScreen, panel.blockers) = (card, title, sub, body, detail, home, [consent]);

        scene.Tick(0.02f);
        scene.Tick(0.02f);
        // The home screen is active and a notice is waiting, but the active consent object in
        // blockers holds the card back.
        Assert.False(card.ActiveSelf);

        consent.SetActive(false);
        scene.Tick(0.02f);

        Assert.True(card.ActiveSelf);
        Assert.Equal(("存档无法读取", "SAVE COULD NOT BE READ"), (title.GetComponent<Text>()!.text, sub.GetComponent<Text>()!.text));
        Assert.Equal("已另存为下面的文件，进度从头开始。", body.GetComponent<Text>()!.text);
        Assert.Equal(Assert.Single(_folder.MovedAside()), detail.GetComponent<Text>()!.text);

        panel.Close();
        // One more tick after closing checks that the panel does not open the card again, which it
        // could if Close left the notice pending.
        scene.Tick(0.02f);
        Assert.False(card.ActiveSelf);
        Assert.Null(SaveManager.PendingNotice);
    }

    // Settings switches are written without a commit; a normal quit carries them to disk.
    [Fact]
    public void Quit_CommitsWhatWasWrittenWithoutACommit()
    {
        var scene = new Scene();
        SceneObject on = scene.CreateObject("On");
        SceneObject off = scene.CreateObject("Off");
        SettingToggle toggle = scene.CreateObject("Music").AddComponent<SettingToggle>();
        (toggle.key, toggle.onObject, toggle.offObject) = (SaveKeys.MUSIC, on, off);
        scene.Tick(0.02f);
        // Music is on by default, so one flip stores 0.
        toggle.Flip();
        SaveManager.SetInt(SaveKeys.COINS, 120);
        // The fallback is 1, so a 0 here and after the restart can only be the stored value.
        Assert.Equal(0, SaveManager.GetInt(SaveKeys.MUSIC, 1));

        // Nothing has called Save up to here, so this notification is the only thing that can
        // bring both values to disk before the restart drops them from memory.
        ApplicationLifetime.NotifyQuitting();
        SaveTestFolder.Restart();

        Assert.Equal(0, SaveManager.GetInt(SaveKeys.MUSIC, 1));
        Assert.Equal(120, SaveManager.GetInt(SaveKeys.COINS, 0));
    }

    /// <summary>
    /// Makes a child with a Text component, which the panel needs in order to write its wording.
    /// </summary>
    private static SceneObject Label(Scene scene, SceneObject parent, string name)
    {
        SceneObject o = scene.CreateObject(name, parent);
        o.AddComponent<Text>();
        return o;
    }
}
