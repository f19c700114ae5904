/*
 * Drives the level selection panel inside one running game scene and checks the window of numbers,
 * the marks, the page arrows and the way into a level. The scene comes from a class fixture and is
 * shared, so each test starts with Open, which closes the panel, writes the progress and opens it
 * again from home. After that a test clicks through the helpers and reads the panel or the manager
 * back. Three ways of counting meet here: the labels show level numbers from 1, the manager stores
 * them from 0, and a button's id is its place in the window, also from 0.
 */
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Results;

namespace Rollway.Game.Tests.Ui;

/// <summary>The shipped level selection: pages of twenty, the window that follows progress, the marks and select-then-play.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelSelectTests : IClassFixture<CompleteSceneFixture>
{
    private const string Card = "UI/LevelSelect/Frame/Card";
    private readonly GameSceneRun _run;

    public LevelSelectTests(CompleteSceneFixture fixture) => _run = fixture.Run;

    private GameManager M => _run.M;

    private LevelSelectioButtonContollerUI Panel => _run.Scene.Find(Card)!.GetComponent<LevelSelectioButtonContollerUI>()!;

    // Each row: furthest level number reached, level number the player is at, the window's first
    // number, the page shown (0-based), the page's numbers.
    [Theory]
    [InlineData(1, 1, 1, 0, "1 – 20")]
    [InlineData(20, 20, 1, 0, "1 – 20")]
    [InlineData(21, 21, 1, 1, "21 – 40")]
    [InlineData(45, 45, 1, 2, "41 – 60")]
    [InlineData(46, 46, 1, 2, "41 – 60")]
    [InlineData(86, 61, 21, 2, "61 – 80")]
    [InlineData(81, 81, 21, 3, "81 – 100")]
    [InlineData(120, 3, 41, 0, "41 – 60")]
    public void Window_FollowsProgressInWholePages(int furthest, int at, int first, int page, string numbers)
    {
        // Traced for the row (86, 61): the window starts at 21, so level 61 is button id 40, which
        // lies on page 40 / 20 = 2 and gives the label "61 – 80".
        Open(furthest, at);
        LevelSelectioButtonContollerUI panel = Panel;

        Assert.True(panel.levelButtons.Count == 100, $"init {panel.isInit} pages {panel.content?.Transform.ChildCount} active {panel.IsActiveAndEnabled} buttons {panel.levelButtons.Count}");
        Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), Number(panel.levelButtons[0]));
        Assert.Equal(page, panel.simpleScrollSnap!.TargetPanel);
        Assert.Equal(numbers, Text(Card + "/Nav/Pages"));
        // Offset between a button's id and its level: with a first number of 21, d is 20 and id 0
        // stands for level 21.
        int d = first - 1;
        foreach (LevelSelectionButtonUI b in panel.levelButtons)
        {
            int level = d + b.id + 1;
            Assert.Equal((d + b.id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Number(b));
            // The furthest level itself is open and the one after it is locked: for furthest 86,
            // button id 65 (level 86) shows no lock and id 66 does.
            Assert.Equal(level > furthest, b.lockImg!.ActiveSelf);
            Assert.Equal(level == at, b.selectImg!.ActiveSelf);
            Assert.Equal(level == at, b.currentImg!.ActiveSelf);
        }
    }

    [Fact]
    public void LockedButton_Refuses_AndTheChoiceStays()
    {
        // With this progress the window starts at 1, so id 1 is level 2, within reach, and id 9 is
        // level 10, beyond the furthest level 5.
        Open(furthest: 5, at: 3);
        LevelSelectionButtonUI chosen = Button(1);
        Click(chosen);
        Assert.True(chosen.selectImg!.ActiveSelf);

        LevelSelectionButtonUI locked = Button(9);
        Click(locked);

        Assert.False(locked.selectImg!.ActiveSelf);
        Assert.True(chosen.selectImg.ActiveSelf);
        Assert.True(_run.Scene.Find(Card + "/Locked")!.ActiveSelf);
        // Fails on no mark as well as on two, so the refused click may neither clear the choice
        // nor add to it.
        Assert.Single(Panel.levelButtons, b => b.selectImg!.ActiveSelf);
    }

    [Fact]
    public void SelectThenPlay_BuildsTheChosenLevelWithoutUnlockingMore()
    {
        Open(furthest: 12, at: 12);
        Click(Button(4));
        // Taken before Play is pressed, because the finished build is recognised by levelObject
        // being a different instance.
        SceneObject? before = M.levelObject;

        Press(Card + "/Play");
        // The level counts as built only when a new object is in place and Restart_UI is hidden;
        // the null check keeps a moment without any level from ending the wait.
        Assert.True(_run.RunUntil(() => M.levelObject != before && M.levelObject is not null && M.Restart_UI is { ActiveSelf: false }, 4000));

        // Button id 4 shows level 5, stored as 4. The unlock stays at 12 - 1 = 11, since replaying
        // an earlier level must not move it.
        Assert.Equal(4, M.levelId);
        Assert.Equal(11, M.levelIdUnlock);
        Assert.False(_run.Scene.Find("UI/LevelSelect")!.ActiveSelf);
    }

    [Fact]
    public void Play_OnTheCurrentLevel_GoesHomeWithoutARebuild()
    {
        Open(furthest: 12, at: 7);
        SceneObject? before = M.levelObject;

        Press(Card + "/Play");
        // Leaves time for a rebuild to show itself; checked right after the press, the comparison
        // could pass too early.
        _run.Frames(30);

        Assert.Same(before, M.levelObject);
        Assert.Equal(6, M.levelId);
        Assert.Equal(0, M.uiID);
    }

    [Fact]
    public void Play_WithNothingChosenOnThePage_PlaysTheWindowsFirstLevel()
    {
        Open(furthest: 30, at: 26);
        // Level 26 opens page 1 (21 – 40), so one step leads to page 2, where no button carries
        // the choice. Play then falls back to level 1, stored as 0, and not to the first level of
        // the shown page.
        Panel.NextPage();
        Assert.Equal(2, Panel.simpleScrollSnap!.TargetPanel);
        SceneObject? before = M.levelObject;

        Press(Card + "/Play");
        Assert.True(_run.RunUntil(() => M.levelObject != before && M.levelObject is not null && M.Restart_UI is { ActiveSelf: false }, 4000));

        Assert.Equal(0, M.levelId);
    }

    [Fact]
    public void EveryCatalogueLevel_IsReachableOnceReached()
    {
        int count = M.levels.levelCount;
        // Guards the loop below, which would pass without checking anything if the catalogue were
        // empty.
        Assert.True(count >= 15, count + " catalogue levels");
        Open(furthest: count, at: 1);

        for (int level = 1; level <= count; level++)
        {
            // Single throws when a number is missing or appears twice, so the window must also
            // start at 1 and reach the last catalogue level for this to pass.
            LevelSelectionButtonUI b = Panel.levelButtons.Single(x => Number(x) == level.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.False(b.lockImg!.ActiveSelf, "level " + level + " is locked");
        }
    }

    [Fact]
    public void PageArrows_AreDimmedAtTheEnds()
    {
        Open(furthest: 1, at: 1);
        Assert.False(_run.Scene.Find(Card + "/Nav/Previous")!.GetComponent<Button>()!.interactable);
        Assert.True(_run.Scene.Find(Card + "/Nav/Next")!.GetComponent<Button>()!.interactable);

        // The hundred buttons make five pages of twenty, so four steps lead from page 0 to the
        // last one, page 4.
        for (int i = 0; i < 4; i++)
        {
            Panel.NextPage();
            _run.Frames(1);
        }

        Assert.Equal(4, Panel.simpleScrollSnap!.TargetPanel);
        Assert.True(_run.Scene.Find(Card + "/Nav/Previous")!.GetComponent<Button>()!.interactable);
        Assert.False(_run.Scene.Find(Card + "/Nav/Next")!.GetComponent<Button>()!.interactable);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(4, false)]
    [InlineData(6, false)]
    public void HiddenDebugMenu_OpensAfterExactlyFiveTapsOnTheTitle(int taps, bool opens)
    {
        Open(furthest: 1, at: 1);
        SceneObject debug = _run.Scene.Find("UI/LevelSelect/Debug")!;
        // Hidden first, so that the state read at the end can only come from the taps.
        debug.SetActive(false);
        for (int i = 0; i < taps; i++)
        {
            Press(Card + "/Header");
        }

        // The page label acts as the second button: the header taps are only counted, and this
        // press decides on them.
        Press(Card + "/Nav/Pages");

        Assert.Equal(opens, debug.ActiveSelf);
        Assert.Equal(opens ? 0f : 3000f, debug.Transform.LocalPosition.Y);
        // The scene is shared with the other tests, so the menu goes back to its hidden place.
        debug.SetActive(false);
        debug.Transform.LocalPosition = new System.Numerics.Vector3(0f, 3000f, 0f);
    }

    // Puts the progress at the given level numbers (1-based) and opens the panel from home.
    private void Open(int furthest, int at)
    {
        // The order matters: the panel is closed and the game put at home, then the progress is
        // written, and only then is the panel opened, so that it shows the new progress and not
        // that of the test before.
        _run.Scene.Find("UI/LevelSelect")!.SetActive(false);
        M.uiID = 0;
        // Turns level numbers into stored ids: furthest 12 becomes 11.
        M.levels.levelIdUnlock = furthest - 1;
        M.levels.levelId = at - 1;
        M.SetMenuUI(8);
        _run.Frames(3);
        Assert.True(_run.Scene.Find("UI/LevelSelect")!.ActiveInHierarchy);
    }

    /// <summary>
    /// Takes the place in the window, not the level number; the two agree only up to the window's
    /// offset plus one.
    /// </summary>
    private LevelSelectionButtonUI Button(int id) => Panel.levelButtons.Single(b => b.id == id);

    private static void Click(LevelSelectionButtonUI b) => b.button!.Click();

    private void Press(string path) => _run.Scene.Find(path)!.GetComponent<Button>()!.Click();

    private static string Number(LevelSelectionButtonUI b) => b.numberLabel!.GetComponent<Text>()!.text;

    private string Text(string path) => _run.Scene.Find(path)!.GetComponent<Text>()!.text;
}
