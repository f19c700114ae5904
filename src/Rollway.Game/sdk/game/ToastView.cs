using Pelg;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

/// <summary>
/// Shows the publisher layer's toasts (<see cref="ToastGUI"/>) on the desktop: the newest one's
/// text on a strip while any is alive. Tapping the strip hides it (<see cref="HidePanel"/>) until
/// the next toast.
/// </summary>
public sealed class ToastView : Component
{
    /// <summary>The strip shown while a toast is alive.</summary>
    public SceneObject? panel;

    /// <summary>The strip's text.</summary>
    public Text? label;

    private int _shownId = -1;

    protected override void OnFrame()
    {
        IReadOnlyList<ToastGUI.Toast> active = ToastGUI.Active;
        if (active.Count == 0)
        {
            _shownId = -1;
            panel?.SetActive(false);
            return;
        }

        ToastGUI.Toast newest = active[^1];
        if (newest.Id != _shownId)
        {
            _shownId = newest.Id;
            if (label is not null)
            {
                label.text = newest.Text;
            }

            panel?.SetActive(true);
        }
    }
}
