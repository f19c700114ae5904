using Rollway.Engine.Input;
using Rollway.Engine.Storage;

namespace com.kest.game;

/// <summary>
/// The player's controls, kept in the save store and committed at every change: one key per
/// <see cref="ControlAction"/> (a key bound to a second action leaves the first, which takes the
/// second's old key), the steering sensitivity in percent and whether forward and back are turned
/// round. The arrows, Enter and Esc always work as well and cannot be bound: they are the menus'.
/// Values are read once per save store and kept, since steering reads them every frame.
/// </summary>
public static class ControlBindings
{
    /// <summary>Steering sensitivity in percent (50..200, default 100). Committed on write.</summary>
    public const string STEER_SENSITIVITY = "STEER_SENSITIVITY";

    /// <summary>1: forward and back turned round; 0 (default) not. Committed on write.</summary>
    public const string STEER_INVERT = "STEER_INVERT";

    public const int MinSensitivity = 50;
    public const int MaxSensitivity = 200;

    private static readonly ControlAction[] s_actions = Enum.GetValues<ControlAction>();
    private static readonly Key[] s_keys = new Key[s_actions.Length];
    private static SaveStore? s_readFrom;
    private static bool s_read;
    private static int s_sensitivity = 100;
    private static bool s_invert;

    /// <summary>Every action, in the order the controls panel lists them.</summary>
    public static IReadOnlyList<ControlAction> Actions => s_actions;

    /// <summary>The save key of an action's binding: "KEY_STEER_LEFT", "KEY_TAP", …</summary>
    public static string KeyName(ControlAction action) => action switch
    {
        ControlAction.SteerLeft => "KEY_STEER_LEFT",
        ControlAction.SteerRight => "KEY_STEER_RIGHT",
        ControlAction.SteerForward => "KEY_STEER_FORWARD",
        ControlAction.SteerBack => "KEY_STEER_BACK",
        ControlAction.Tap => "KEY_TAP",
        ControlAction.Pause => "KEY_PAUSE",
        _ => "KEY_" + action.ToString().ToUpperInvariant(),
    };

    /// <summary>The key an action has on a first run (and after a reset).</summary>
    public static Key DefaultKey(ControlAction action) => action switch
    {
        ControlAction.SteerLeft => Key.A,
        ControlAction.SteerRight => Key.D,
        ControlAction.SteerForward => Key.W,
        ControlAction.SteerBack => Key.S,
        ControlAction.Tap => Key.Space,
        ControlAction.Pause => Key.P,
        _ => Key.None,
    };

    /// <summary>Keys that may be bound: not the menus' own (arrows, Enter, Esc), not the window's (F11, Alt), not modifiers.</summary>
    public static bool IsBindable(Key key) => key is not (Key.None or Key.Left or Key.Right or Key.Up or Key.Down or Key.Enter
        or Key.Escape or Key.F11 or Key.LeftAlt or Key.RightAlt or Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl)
        && Enum.IsDefined(key);

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public static Key KeyFor(ControlAction action)
    {
        Refresh();
        return s_keys[(int)action];
    }

    /// <summary>Steering sensitivity as a factor (0.5..2).</summary>
    public static float Sensitivity
    {
        get
        {
            Refresh();
            return s_sensitivity / 100f;
        }
    }

    /// <summary>Steering sensitivity in percent.</summary>
    public static int SensitivityPercent
    {
        get
        {
            Refresh();
            return s_sensitivity;
        }

        set
        {
            Refresh();
            s_sensitivity = Math.Clamp(value, MinSensitivity, MaxSensitivity);
            SaveManager.SetInt(STEER_SENSITIVITY, s_sensitivity);
            SaveManager.Save();
        }
    }

    /// <summary>Forward and back turned round.</summary>
    public static bool Invert
    {
        get
        {
            Refresh();
            return s_invert;
        }

        set
        {
            Refresh();
            s_invert = value;
            SaveManager.SetInt(STEER_INVERT, value ? 1 : 0);
            SaveManager.Save();
        }
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and commits. An action that had the
    /// key takes <paramref name="action"/>'s old one, so no key does two things. False (nothing
    /// changes) for a key that cannot be bound.
    /// </summary>
    public static bool Bind(ControlAction action, Key key)
    {
        if (!IsBindable(key) || (int)action < 0 || (int)action >= s_keys.Length)
        {
            return false;
        }

        Refresh();
        Key old = s_keys[(int)action];
        foreach (ControlAction other in s_actions)
        {
            if (other != action && s_keys[(int)other] == key)
            {
                Store(other, old);
            }
        }

        Store(action, key);
        SaveManager.Save();
        return true;
    }

    /// <summary>Every key back to its default, sensitivity 100 %, no inversion; committed.</summary>
    public static void ResetToDefaults()
    {
        Refresh();
        foreach (ControlAction action in s_actions)
        {
            Store(action, DefaultKey(action));
        }

        s_sensitivity = 100;
        s_invert = false;
        SaveManager.SetInt(STEER_SENSITIVITY, 100);
        SaveManager.SetInt(STEER_INVERT, 0);
        SaveManager.Save();
    }

    private static void Store(ControlAction action, Key key)
    {
        s_keys[(int)action] = key;
        SaveManager.SetInt(KeyName(action), (int)key);
    }

    // Reads the bindings once per save store: a new store (another data folder, a test's fresh
    // start) is read again; a stored key that is not bindable (a save from elsewhere) falls back.
    private static void Refresh()
    {
        SaveStore? store = SaveManager.quickSaveBase;
        if (s_read && ReferenceEquals(store, s_readFrom))
        {
            return;
        }

        s_read = true;
        s_readFrom = store;
        foreach (ControlAction action in s_actions)
        {
            var key = (Key)SaveManager.GetInt(KeyName(action), (int)DefaultKey(action));
            s_keys[(int)action] = IsBindable(key) ? key : DefaultKey(action);
        }

        s_sensitivity = Math.Clamp(SaveManager.GetInt(STEER_SENSITIVITY, 100), MinSensitivity, MaxSensitivity);
        s_invert = SaveManager.GetInt(STEER_INVERT, 0) != 0;
    }
}
