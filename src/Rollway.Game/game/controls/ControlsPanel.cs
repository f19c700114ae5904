using Rollway.Engine.Input;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// The controls panel of the settings: each action's key on a button (pressing it waits for the
/// next key, which becomes the action's; Esc or B leaves the old one), the steering sensitivity in
/// steps of 10 %, forward and back turned round or not, and a reset to the defaults. Every change
/// is stored at once (<see cref="ControlBindings"/>).
/// </summary>
public sealed class ControlsPanel : Component
{
    /// <summary>Shown on a key button while the panel waits for a key.</summary>
    public const string WaitingText = "按键…";

    /// <summary>The key labels, one per action in <see cref="ControlBindings.Actions"/> order.</summary>
    public List<SceneObject> keyLabels = [];

    /// <summary>Shows the sensitivity ("100%").</summary>
    public SceneObject? sensitivityLabel;

    /// <summary>Shown while forward and back are turned round.</summary>
    public SceneObject? invertOn;

    /// <summary>Shown while they are not.</summary>
    public SceneObject? invertOff;

    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private long _listenFrame = -1;

    /// <summary>The action waiting for its new key, or null.</summary>
    public ControlAction? Listening { get; private set; }

    /// <summary>Settings' controls button: shows the panel.</summary>
    public void Open()
    {
        Owner.SetActive(true);
        Refresh();
    }

    /// <summary>The panel's back button.</summary>
    public void Close()
    {
        StopListening();
        Owner.SetActive(false);
    }

    /// <summary>A key button (argument: the action's number): waits for the next key.</summary>
    public void Listen(int action)
    {
        if (action < 0 || action >= ControlBindings.Actions.Count)
        {
            return;
        }

        Listening = (ControlAction)action;
        _listenFrame = Scene.Time.FrameCount;
        ControllerNavigation.Suspended = true;
        SetText(keyLabels.Count > action ? keyLabels[action] : null, WaitingText);
    }

    /// <summary>The sensitivity buttons: up or down by <paramref name="percent"/>.</summary>
    public void ChangeSensitivity(int percent)
    {
        ControlBindings.SensitivityPercent += percent;
        Refresh();
    }

    /// <summary>The invert buttons.</summary>
    public void FlipInvert()
    {
        ControlBindings.Invert = !ControlBindings.Invert;
        Refresh();
    }

    /// <summary>The reset button: every control back to its default.</summary>
    public void ResetDefaults()
    {
        StopListening();
        ControlBindings.ResetToDefaults();
        Refresh();
    }

    /// <summary>Shows the stored keys and settings.</summary>
    public void Refresh()
    {
        IReadOnlyList<ControlAction> actions = ControlBindings.Actions;
        for (int i = 0; i < actions.Count && i < keyLabels.Count; i++)
        {
            SetText(keyLabels[i], Listening == actions[i] ? WaitingText : KeyNames.Of(ControlBindings.KeyFor(actions[i])));
        }

        SetText(sensitivityLabel, ControlBindings.SensitivityPercent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%");
        invertOn?.SetActive(ControlBindings.Invert);
        invertOff?.SetActive(!ControlBindings.Invert);
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDisabled() => StopListening();

    /// <summary>Every frame while waiting: the first key pressed after the wait began becomes the action's.</summary>
    protected override void OnFrame()
    {
        if (Listening is not { } action || Scene.Time.FrameCount <= _listenFrame)
        {
            return;
        }

        Rollway.Engine.Input.InputState input = Scene.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.B))
        {
            StopListening();
            Refresh();
            return;
        }

        foreach (Key key in s_keys)
        {
            if (input.GetKeyDown(key) && ControlBindings.IsBindable(key))
            {
                ControlBindings.Bind(action, key);
                StopListening();
                Refresh();
                return;
            }
        }
    }

    private void StopListening()
    {
        if (Listening is not null)
        {
            Listening = null;
            ControllerNavigation.Suspended = false;
            ControllerNavigation.QuietThrough(OwnerOrNull?.Scene?.Time.FrameCount ?? -1);
        }
    }

    private static void SetText(SceneObject? label, string text)
    {
        if (label?.GetComponent<Text>() is { } t)
        {
            t.text = text;
        }
    }
}
