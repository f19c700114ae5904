/*
 * Tests the age notice, first as a bare panel that stops and restarts time and then in full game
 * runs that share a save folder, followed by the record button, the panel hider and the font tool.
 * The small panels are built by hand in an empty scene and called directly. Where a panel's only
 * other effect is a trace line, a log capture counts it.
 */
using com.kest.game;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Panels;

/// <summary>The age-rating notice and the small template panels.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AgePanelTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)] // slowed before the notice: closing still gives normal speed
    [InlineData(2f)]
    public void ShowPanel_StopsTime_ClosePanel_SetsItTo1(float before)
    {
        var scene = new Scene();
        SceneObject panel = scene.CreateObject("Notice");
        // Starts hidden, so that being active later can only come from ShowPanel.
        panel.SetActive(false);
        var age = new AgePanel { Panel = panel };
        scene.CreateObject("Age").AttachComponent(age);
        scene.Time.TimeScale = before;

        age.ShowPanel();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, scene.Time.TimeScale);

        age.ClosePanel();
        Assert.False(panel.ActiveSelf);
        // Closing sets a fixed 1 and does not bring back the earlier scale: 0.5 goes to 0 and then
        // to 1.
        Assert.Equal(1f, scene.Time.TimeScale);
    }

    [Fact]
    public void FirstRun_ShowsTheNoticeOnTheHomeScreen_HoldsTime_AndNotAgainOnceClosed()
    {
        string dataDir = Directory.CreateTempSubdirectory("rollway-age-").FullName;
        // Declared before both runs, so it is disposed after them and the folder outlives the
        // second run.
        using var cleanup = new TempFolder(dataDir);
        // The block ends the first run before the second one starts on the same folder.
        using (var run = new GameSceneRun(1, dataDir: dataDir, ageNotice: true))
        {
            Assert.True(run.WaitForTap(), "level 1 was not built");
            Assert.True(run.WaitForLoadingScreen(), "the loading screen did not go");
            run.Frames(3);
            SceneObject notice = run.Scene.Find("UI/AgeNotice")!;
            Assert.True(notice.ActiveInHierarchy, "the age notice did not show on the first run");
            Assert.Equal(0f, run.Scene.Time.TimeScale);
            double frozenAt = run.Scene.Time.Time;
            run.Frames(30);
            // Exact equality is right here: at scale 0 each of the 30 frames adds nothing to game
            // time.
            Assert.Equal(frozenAt, run.Scene.Time.Time);

            // Clicks the button in the scene instead of calling ClosePanel, so the button's wiring
            // is tested as well.
            run.Scene.Find("UI/AgeNotice/Card/Ok")!.GetComponent<Button>()!.Click();
            run.Frames(2);
            Assert.False(notice.ActiveInHierarchy);
            Assert.Equal(1f, run.Scene.Time.TimeScale);
            // This stored 1 is what the second run has to find in the shared folder.
            Assert.Equal(1, SaveManager.GetInt(AgeNoticeFirstRun.SeenKey, 0));
        }

        // The same player's next run goes straight to the home screen.
        using (var again = new GameSceneRun(1, dataDir: dataDir, ageNotice: true))
        {
            Assert.True(again.WaitForTap(), "level 1 was not built");
            Assert.True(again.WaitForLoadingScreen(), "the loading screen did not go");
            // Frames are run before looking, so a notice that opened late would be caught.
            again.Frames(10);
            Assert.False(again.Scene.Find("UI/AgeNotice")!.ActiveInHierarchy);
            Assert.Equal(1f, again.Scene.Time.TimeScale);
        }
    }

    private sealed class TempFolder(string path) : IDisposable
    {
        public void Dispose()
        {
            try
            {
                // A folder that is already gone is fine; other failures to delete still surface.
                Directory.Delete(path, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }

    [Fact]
    public void Record_TogglesItsTextAndTracesTheChange()
    {
        using var log = new LogCapture();
        var scene = new Scene();
        SceneObject button = scene.CreateObject("Record");
        var label = new Text { text = "录制" };
        button.AttachComponent(label);
        var record = new Record { GameLzText = label };
        button.AttachComponent(record);

        // The first press turns recording on and changes the label to 停止, what the next press will
        // do; the second press undoes both. Each must leave exactly one trace line, hence the
        // counts of 1.
        record.ButtonEvent();
        Assert.True(record.isLzBool);
        Assert.Equal("停止", label.text);
        record.ButtonEvent();
        Assert.False(record.isLzBool);
        Assert.Equal("录制", label.text);
        Assert.Equal(1, log.Count(LogLevel.Trace, "开始录制"));
        Assert.Equal(1, log.Count(LogLevel.Trace, "停止录制"));
    }

    [Fact]
    public void HidePanel_TestA_AndFontTool_DoWhatTheirPanelsAsk()
    {
        using var log = new LogCapture();
        var scene = new Scene();
        // The list of loaded scenes is static, so the scene is taken out again in the finally
        // block, whatever the assertions do.
        LoadedScenes.Add(scene);
        try
        {
            SceneObject panel = scene.CreateObject("Shop");
            panel.AttachComponent(new TestA());
            var hide = new HidePanel();
            panel.AttachComponent(hide);
            var first = new Text();
            scene.CreateObject("A", panel).AttachComponent(first);
            SceneObject hidden = scene.CreateObject("B", panel);
            var second = new Text();
            hidden.AttachComponent(second);
            // The second text sits on an inactive object, to show that the font tool reaches
            // hidden texts too.
            hidden.SetActive(false);
            var tool = new FontTool { font = "Fonts/Other.ttf" };
            scene.CreateObject("Tool").AttachComponent(tool);

            tool.ReplaceFontTool();
            hide.DeActive();

            Assert.Equal("Fonts/Other.ttf", first.font);
            Assert.Equal("Fonts/Other.ttf", second.font);
            // Both plain texts are collected, A and the hidden B, while the list for rich texts
            // stays empty because the scene has none.
            Assert.Equal(2, tool.allTexts.Count);
            Assert.Empty(tool.richTexts);
            Assert.False(panel.ActiveSelf);
            // The trace lines end with the name of the panel's object, so each is matched together
            // with "Shop".
            Assert.Equal(1, log.Count(LogLevel.Trace, "显示的面板Shop"));
            Assert.Equal(1, log.Count(LogLevel.Trace, "关闭的面板Shop"));
        }
        finally
        {
            LoadedScenes.Unload(scene);
        }
    }
}
