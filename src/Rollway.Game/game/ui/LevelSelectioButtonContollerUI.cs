using System.Globalization;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The level selection: pages of numbered level buttons in a snapping scroll view, showing a
/// window of levels that follows the player's progress (from the furthest level on page 4 on,
/// the window slides by whole pages so that level's page stays the fourth), with locked and
/// current marks. A tap chooses an unlocked level; the play button builds it.
/// </summary>
public sealed class LevelSelectioButtonContollerUI : Component
{
    public ScrollSnap? simpleScrollSnap;

    /// <summary>Holds the pages in order; each page holds its level buttons.</summary>
    public SceneObject? content;

    /// <summary>Hidden each time the panel is shown; shown a moment when a locked level is tapped (optional).</summary>
    public SceneObject? lockPanel;

    /// <summary>Every level button of every page, gathered by <see cref="Init"/>.</summary>
    [NonSerialized]
    public List<LevelSelectionButtonUI> levelButtons = [];

    public bool isInit;

    /// <summary>Shows the numbers of the page on display ("21 – 40", optional).</summary>
    public SceneObject? pageLabel;

    /// <summary>Page dots: child i is lit while page i shows (optional).</summary>
    public SceneObject? pageDots;
    public Rollway.Engine.Rendering.Color dotOn = new(0.48f, 0.36f, 0.98f, 1f);
    public Rollway.Engine.Rendering.Color dotOff = new(0.8f, 0.82f, 0.88f, 1f);

    /// <summary>Previous and next page buttons (optional), dimmed at the ends.</summary>
    public ButtonColors? previousPage;
    public ButtonColors? nextPage;

    /// <summary>The panel's buttons, not pressable while a chosen level is being built (optional).</summary>
    public ButtonEnableDisable? buttons;

    private readonly List<LevelSelectionButtonUI> _page = [];
    private int _shownPage = -1;

    /// <summary>N: buttons per page.</summary>
    public int levelButtonCount { get; set; } = 20;

    private static GameManager? Game => GameManager.Instance;

    private static int Unlocked => Game?.levelIdUnlock ?? 0;

    private static int Current => Game?.levelId ?? 0;

    /// <summary>The window's offset for the furthest level reached <paramref name="unlock"/>: whole pages once it is past the third.</summary>
    public static int WindowOffset(int unlock, int perPage)
    {
        int p = unlock / perPage;
        return p > 3 ? perPage * (p - 3) : 0;
    }

    // The panel is shown again: its pages are renumbered on its next frame, once the whole tree
    // below it counts as shown (while it is being shown, the pages are not yet).
    private bool _refresh;

    protected override void OnEnabled()
    {
        lockPanel?.SetActive(false);
        _refresh = true;
    }

    protected override void OnFirstFrame() => Init();

    protected override void OnFrame()
    {
        if (_refresh)
        {
            // The buttons a chosen level's build turned off come back with the panel.
            _refresh = false;
            buttons?.Enable();
            if (isInit)
            {
                Init();
            }
        }

        int page = simpleScrollSnap?.TargetPanel ?? 0;
        if (page != _shownPage)
        {
            ShowPage(page);
        }
    }

    /// <summary>Numbers every button for the current progress, marks them, and shows the page of the current level.</summary>
    public void Init()
    {
        isInit = true;
        levelButtons.Clear();
        if (content is null)
        {
            return;
        }

        int n = levelButtonCount;
        int u = Unlocked;
        int l = Current;
        int d = WindowOffset(u, n);
        Transform pages = content.Transform;
        for (int i = 0; i < pages.ChildCount; i++)
        {
            _page.Clear();
            pages.GetChild(i).Owner.GetComponentsInChildren(_page, includeInactive: false);
            foreach (LevelSelectionButtonUI b in _page)
            {
                b.id = b.Owner.Transform.GetSiblingIndex() + (n * i);
                GameManager.SetText(b.numberLabel, (d + b.id + 1).ToString(CultureInfo.CurrentCulture));
                b.Init(this);
                Mark(b, u, l, d);
                levelButtons.Add(b);
            }
        }

        _page.Clear();
        CheckPageEnabled();
    }

    /// <summary>Shows at once, without scrolling, the page holding the current level.</summary>
    public void CheckPageEnabled()
    {
        int d = WindowOffset(Unlocked, levelButtonCount);
        int page = Math.Max(0, (Current - d) / levelButtonCount);
        simpleScrollSnap?.GoToPanelNow(page);
        ShowPage(page);
    }

    /// <summary>Refreshes the locked and chosen marks of every button without renumbering.</summary>
    public void CheckSkinsEnabled()
    {
        int u = Unlocked;
        int d = WindowOffset(u, levelButtonCount);
        foreach (LevelSelectionButtonUI b in levelButtons)
        {
            Mark(b, u, Current, d);
        }
    }

    /// <summary>A level button's tap: an unlocked level becomes the only chosen one; a locked one refuses.</summary>
    public void ClickButton(LevelSelectionButtonUI levelButton)
    {
        ArgumentNullException.ThrowIfNull(levelButton);
        int d = WindowOffset(Unlocked, levelButtonCount);
        if (Unlocked - d < levelButton.id)
        {
            levelButton.selectImg?.SetActive(false);
            if (lockPanel is not null)
            {
                lockPanel.SetActive(false);
                lockPanel.SetActive(true);
            }

            return;
        }

        foreach (LevelSelectionButtonUI b in levelButtons)
        {
            b.selectImg?.SetActive(false);
        }

        levelButton.selectImg?.SetActive(true);
    }

    /// <summary>
    /// The play button: the chosen level of the page on display (the window's first level when none
    /// is chosen there), or back home without a rebuild when that is the current level.
    /// </summary>
    public void SetLevel()
    {
        int page = simpleScrollSnap?.TargetPanel ?? 0;
        int k = 0;
        if (content is not null && page >= 0 && page < content.Transform.ChildCount)
        {
            _page.Clear();
            content.Transform.GetChild(page).Owner.GetComponentsInChildren(_page, includeInactive: false);
            foreach (LevelSelectionButtonUI b in _page)
            {
                if (b.selectImg is { ActiveSelf: true })
                {
                    k = b.id;
                    break;
                }
            }

            _page.Clear();
        }

        int d = WindowOffset(Unlocked, levelButtonCount);
        if (Game is not { } game)
        {
            return;
        }

        if (k == Current - d)
        {
            game.SetMenuUI(0);
            return;
        }

        buttons?.Disable();
        game.LevelSelect(this, k + d);
    }

    /// <summary>Previous page button.</summary>
    public void PreviousPage() => simpleScrollSnap?.PreviousPanel();

    /// <summary>Next page button.</summary>
    public void NextPage() => simpleScrollSnap?.NextPanel();

    private static void Mark(LevelSelectionButtonUI b, int u, int l, int d)
    {
        bool locked = u - d < b.id;
        b.lockImg?.SetActive(locked);
        b.selectImg?.SetActive(l - d == b.id);
        b.currentImg?.SetActive(l - d == b.id);
        b.ShowState(locked, u - d == b.id);
    }

    // The page label, dots and end arrows follow the page on display.
    private void ShowPage(int page)
    {
        _shownPage = page;
        int n = levelButtonCount;
        int first = WindowOffset(Unlocked, n) + (page * n) + 1;
        GameManager.SetText(pageLabel, first.ToString(CultureInfo.CurrentCulture) + " – " + (first + n - 1).ToString(CultureInfo.CurrentCulture));
        int pages = content?.Transform.ChildCount ?? 0;
        if (pageDots is not null)
        {
            for (int i = 0; i < pageDots.Transform.ChildCount; i++)
            {
                if (pageDots.Transform.GetChild(i).Owner.GetComponent<Image>() is { } dot)
                {
                    dot.color = i == page ? dotOn : dotOff;
                }
            }
        }

        if (page <= 0)
        {
            previousPage?.Disable();
        }
        else
        {
            previousPage?.Enable();
        }

        if (page >= pages - 1)
        {
            nextPage?.Disable();
        }
        else
        {
            nextPage?.Enable();
        }
    }
}
