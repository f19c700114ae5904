/*
 * Checks SetMenuUI, which moves the menu from the stored uiID to a requested id and picks panels,
 * animation clip, time scale and level-start records by that pair. Prepare forces a known starting
 * screen, the test makes the switch, and the outcome is read as a string of panel flags plus the
 * last clip name and the records held by the fake services. Requests 21 to 23 are not kept as
 * screens: they start a record and store 2.
 */
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Session;

[Collection(GameStaticsCollection.Name)]
public sealed class MenuSwitchTests : IDisposable
{
    // Panels in the layout table's order; every test starts with all shown but the tap-to-play panel.
    private const string Untouched = "10111111";
    /// <summary>
    /// Read against the order in Panels(): Home shows tap-to-play, main and coins, while Pause
    /// shows coins, the game bar and the continue panel.
    /// </summary>
    private const string Home = "01110000";
    private const string Play = "01011100";
    private const string Resume = "00011100";
    private const string Pause = "00011010";

    private readonly SessionFixture _f = new();
    private string _clip = "";

    /// <summary>
    /// Keeps only the latest clip name; an empty string means that none was applied since Prepare
    /// cleared it.
    /// </summary>
    public MenuSwitchTests() => _f.Animator.ClipApplied += (name, _) => _clip = name;

    public void Dispose() => _f.Dispose();

    private GameManager M => _f.Manager;

    /// <summary>
    /// In each row either the layout changes or a clip plays, or neither, but not both. Untouched
    /// therefore means that the switch left the eight panels as Prepare set them.
    /// </summary>
    [Theory]
    [InlineData(2, 2, Untouched, "", 2)]
    [InlineData(1, 0, Home, "", 0)]
    [InlineData(1, 3, Pause, "", 3)]
    [InlineData(2, 3, Pause, "", 3)]
    [InlineData(3, 2, Resume, "", 2)]
    [InlineData(2, 0, Home, "", 0)]
    [InlineData(2, 1, Play, "", 1)]
    [InlineData(3, 1, Play, "", 1)]
    [InlineData(3, 0, Home, "", 0)]
    [InlineData(12, 0, Home, "", 0)]
    [InlineData(1, 5, Untouched, "Menu_02", 5)]
    [InlineData(2, 5, Untouched, "Menu_02", 5)]
    [InlineData(5, 0, Untouched, "Menu_06", 0)]
    [InlineData(10, 0, Untouched, "Menu_06", 0)]
    [InlineData(0, 7, Untouched, "Menu_05", 7)]
    [InlineData(0, 8, Untouched, "Menu_07", 8)]
    [InlineData(8, 0, Untouched, "Menu_08", 0)]
    [InlineData(7, 0, Untouched, "Menu_06", 0)]
    [InlineData(0, 12, Untouched, "Menu_12", 12)]
    [InlineData(7, 8, Untouched, "", 8)]
    [InlineData(1, 2, Untouched, "", 2)]
    [InlineData(2, 4, Untouched, "", 4)]
    public void SetMenuUI_FromOldToNew_AppliesTheTableRow(int old, int id, string layout, string clip, int stored)
    {
        Prepare(old);

        M.SetMenuUI(id);

        Assert.Equal(layout, Layout());
        Assert.Equal(clip, _clip);
        Assert.Equal(stored, M.uiID);
        // No row goes from 0 to 1 or 2, the switches that open a level record, so the list must
        // stay empty.
        Assert.Empty(_f.Services.Starts);
        // The custom panel, shown by Prepare, is hidden by a real change of id; asking for the
        // current id, as in 2 to 2, leaves it shown.
        Assert.Equal(old != id ? false : true, M.customUI!.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 3, 0f, true)]
    [InlineData(3, 2, 1f, false)]
    [InlineData(2, 1, 1f, false)]
    public void SetMenuUI_LayoutsWithTime_SetTimeScaleAndSoundPause(int old, int id, float scale, bool soundPaused)
    {
        Prepare(old);
        // Half speed is neither of the expected scales, so a switch that forgot to write the time
        // scale would fail in all rows.
        _f.Scene.Time.TimeScale = 0.5f;

        M.SetMenuUI(id);

        Assert.Equal(scale, _f.Scene.Time.TimeScale);
        Assert.Equal(soundPaused, _f.Services.SoundPaused);
        Assert.Equal(scale == 0f, M.timePause);
        Assert.Equal(scale != 0f, M.levelTimeStart);
    }

    [Fact]
    public void SetMenuUI_HomeFromPause_LeavesTimeFrozen()
    {
        Prepare(2);
        M.SetMenuUI(3);

        // Going home from pause changes the panels but neither restarts time nor resumes sound;
        // the scale of 0 set by the switch to 3 stays.
        M.SetMenuUI(0);

        Assert.Equal(Home, Layout());
        Assert.Equal(0f, _f.Scene.Time.TimeScale);
        Assert.True(_f.Services.SoundPaused);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void SetMenuUI_FromHomeToPlayOrReady_StartsOneRecordAndStoresTheId(int id)
    {
        Prepare(0);
        _f.Services.Coins = 42;

        M.SetMenuUI(id);

        LevelDatas start = Assert.Single(_f.Services.Starts);
        // The record counts levels from one while levelId counts from zero, so index 0 is reported
        // as level 1.
        Assert.Equal(M.levelId + 1, start.level_number);
        Assert.Equal("normal", start.level_type);
        Assert.Equal(5, start.level_health_total);
        Assert.Equal(42, start.level_coin_total);
        Assert.Equal("-1", start.level_camera);
        Assert.False(start.level_replay);
        Assert.Equal("Menu_01", _clip);
        Assert.Equal(1, _f.Services.MediationStarts);
        Assert.True(M.levelTimeStart);
        Assert.Equal(id, M.uiID);
    }

    [Fact]
    public void SetMenuUI_ReadyToPlay_KeepsTheClockAndSendsNothing()
    {
        _f.Frames(30);
        Prepare(0);
        _f.Scene.Time.TimeScale = 1f;
        M.SetMenuUI(2);
        _f.Frames(10);
        Assert.True(M.levelTime > 0f);
        M.SetMenuUI(1);
        // No frame runs between this reading and the last check, so the clock must match exactly;
        // a switch that reset it would show up as a difference.
        float clock = M.levelTime;

        M.SetMenuUI(2);

        Assert.Single(_f.Services.Starts);
        Assert.Equal(clock, M.levelTime);
        Assert.Equal(2, M.uiID);
    }

    /// <summary>
    /// Only 22 with an earlier record turns the replay flag on. Without a record it stays false,
    /// and 23 copies the flag of the record before it, here false.
    /// </summary>
    [Theory]
    [InlineData(21, false, false, "Menu_11")]
    [InlineData(22, false, false, "Menu_01")]
    [InlineData(22, true, true, "Menu_01")]
    [InlineData(23, true, false, "Menu_01")]
    public void SetMenuUI_RebuiltLevelRequests_StartARecordAndStore2(int request, bool recordBefore, bool expectedReplay, string clip)
    {
        Prepare(5);
        if (recordBefore)
        {
            M.levelDatas = new LevelDatas { level_replay = false };
        }

        M.SetMenuUI(request);

        LevelDatas start = Assert.Single(_f.Services.Starts);
        Assert.Equal(expectedReplay, start.level_replay);
        Assert.Equal(clip, _clip);
        Assert.Equal(2, M.uiID);
    }

    [Fact]
    public void SetMenuUI_23AfterAReplayRecord_CarriesTheReplayFlag()
    {
        Prepare(5);
        M.levelDatas = new LevelDatas { level_replay = true };

        M.SetMenuUI(23);

        Assert.True(Assert.Single(_f.Services.Starts).level_replay);
    }

    /// <summary>
    /// Sets uiID directly instead of through SetMenuUI, so no switch effects run on the way. The
    /// records and the clip name are cleared last, which leaves only what the tested call produces.
    /// </summary>
    private void Prepare(int old)
    {
        foreach (SceneObject p in Panels())
        {
            p.SetActive(true);
        }

        M.tapToPlayUI!.SetActive(false);
        M.customUI!.SetActive(true);
        M.uiID = old;
        _f.Services.Starts.Clear();
        _f.Services.Ends.Clear();
        _clip = "";
    }

    /// <summary>
    /// The position in this array is the position in the layout strings; a panel added or moved
    /// here changes the meaning of the constants at the top and of the table rows.
    /// </summary>
    private SceneObject[] Panels() =>
        [M.characterSelectionUI!, M.tapToPlayUI!, M.mainUI!, M.coinsUI!, M.gameBarUI!, M.pauseUI!, M.continueUI!, M.completeUI!];

    private string Layout() => string.Concat(Array.ConvertAll(Panels(), p => p.ActiveSelf ? "1" : "0"));
}
