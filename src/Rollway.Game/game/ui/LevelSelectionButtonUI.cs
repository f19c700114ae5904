using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>One level button of the level selection: its number, and marks for locked, chosen and current.</summary>
public sealed class LevelSelectionButtonUI : Component
{
    /// <summary>The owning panel, set by <see cref="Init"/>.</summary>
    [NonSerialized]
    public LevelSelectioButtonContollerUI? levelSelectionButtonContollerUI;

    /// <summary>Index in the window: page index × buttons per page + the button's place on its page.</summary>
    public int id = -1;

    public Button? button;

    /// <summary>Shows the level number.</summary>
    public SceneObject? numberLabel;

    /// <summary>Shown on the chosen button.</summary>
    public SceneObject? selectImg;

    /// <summary>Shown on a locked level.</summary>
    public SceneObject? lockImg;

    /// <summary>Shown on the level the player is at (optional; stays while another is chosen).</summary>
    public SceneObject? currentImg;

    /// <summary>Tile colours by state (optional): played, the frontier, locked.</summary>
    public Image? tile;
    public Rollway.Engine.Rendering.Color playedColor = new(0.48f, 0.36f, 0.98f, 1f);
    public Rollway.Engine.Rendering.Color frontierColor = new(1f, 0.55f, 0.26f, 1f);
    public Rollway.Engine.Rendering.Color lockedColor = new(0.74f, 0.76f, 0.82f, 1f);

    /// <summary>Remembers the panel and makes <see cref="ClickButton"/> the click's only listener.</summary>
    public void Init(LevelSelectioButtonContollerUI controller)
    {
        levelSelectionButtonContollerUI = controller;
        button ??= GetComponent<Button>();
        if (button is not null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(ClickButton);
        }
    }

    /// <summary>The button's click: the panel decides.</summary>
    public void ClickButton() => levelSelectionButtonContollerUI?.ClickButton(this);

    /// <summary>Tints the tile for a played, frontier or locked level.</summary>
    public void ShowState(bool locked, bool frontier)
    {
        if (tile is not null)
        {
            tile.color = locked ? lockedColor : frontier ? frontierColor : playedColor;
        }
    }
}
