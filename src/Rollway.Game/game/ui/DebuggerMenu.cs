using Rollway.Engine.Events;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The opener of a hidden menu: it opens when the second button is pressed right after exactly
/// <see cref="requiredClicks"/> presses of the first (or at once with <see cref="oneClick"/>).
/// </summary>
public sealed class DebuggerMenu : Component
{
    /// <summary>Open on any press of the second button.</summary>
    public bool oneClick;

    public Button? debugButton1;
    public Button? debugButton2;

    /// <summary>Presses of the first button since the last press of the second.</summary>
    public int clickCount;

    /// <summary>Presses of the first button that open the menu.</summary>
    public int requiredClicks = 5;

    /// <summary>Opens the hidden menu.</summary>
    public EventList openMenu = new();

    protected override void OnFirstFrame()
    {
        debugButton1?.onClick.AddListener(OpenHiddenMenu1);
        debugButton2?.onClick.AddListener(OpenHiddenMenu2);
    }

    public void OpenHiddenMenu1() => clickCount++;

    public void OpenHiddenMenu2()
    {
        if (oneClick || clickCount == requiredClicks)
        {
            openMenu.Invoke();
        }

        clickCount = 0;
    }
}
