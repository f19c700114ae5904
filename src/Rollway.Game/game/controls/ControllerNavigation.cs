using System.Numerics;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// Keyboard and gamepad in the menus and in play. In play, Esc, Start or the bound pause key press
/// the pause button. Everywhere else the arrows, the d-pad and the stick move a focus ring between
/// the buttons a click could reach (the nearest in the direction pressed), Enter, A or the bound tap
/// key press the focused button (with none focused, the full-screen tap area: tap to play), and Esc
/// or B press the back button of the panel on top (named "Back", "Close", "Resume" or "Later"). Using
/// the mouse or a finger hides the ring. Everything goes through the buttons, as a click would.
/// </summary>
public sealed class ControllerNavigation : Component
{
    private static readonly string[] s_backNames = ["Back", "Close", "Resume", "Later"];

    /// <summary>The in-play pause button.</summary>
    public Button? pauseButton;

    /// <summary>The focus ring: a rectangle on the UI canvas (anchored at its bottom-left) put round the focused button.</summary>
    public RectTransform? ring;

    /// <summary>Canvas units between a button's edge and the ring.</summary>
    public float ringPadding = 14f;

    /// <summary>Buttons covering more of the screen than this share are tap areas, not focus stops.</summary>
    public float tapAreaShare = 0.4f;

    private readonly List<Button> _buttons = [];
    private readonly List<Button> _reachable = [];
    private bool _stickOut;
    private Vector2 _lastPointer;

    /// <summary>The focused button, or null.</summary>
    public Button? Focused { get; private set; }

    private static long s_quietThrough = -1;

    /// <summary>Set while another part of the game takes every key (the controls panel waiting for a key to bind).</summary>
    public static bool Suspended { get; set; }

    /// <summary>Ignores the keys of frame <paramref name="frame"/> (the one that ended a wait for a key: its Esc cancelled the wait, it closes nothing).</summary>
    public static void QuietThrough(long frame) => s_quietThrough = frame;

    /// <summary>Every frame: reads the keys and the gamepad and acts on them; keeps the ring on its button.</summary>
    protected override void OnFrame()
    {
        Rollway.Engine.Input.InputState input = Scene.Input;
        if (PointerUsed(input))
        {
            Focus(null);
        }

        MenuInput m = MenuInput.Read(input, ref _stickOut);
        GameManager? gm = GameManager.Instance;
        if (Suspended || gm is null || Scene.Time.FrameCount <= s_quietThrough)
        {
            KeepRing();
            return;
        }

        bool inPlay = gm.gameState == GameManager.GameState.Play && gm.uiID is 1 or 2;
        if (inPlay)
        {
            // The arrows and the stick steer in play; only pausing is a menu matter.
            Focus(null);
            if (m.Pause && Reachable(pauseButton))
            {
                pauseButton!.Click();
            }

            return;
        }

        if (m.Any)
        {
            Act(m);
        }

        KeepRing();
    }

    private void Act(MenuInput m)
    {
        Gather();
        if (Focused is not null && !_reachable.Contains(Focused))
        {
            Focus(null);
        }

        if (m.Back || m.Pause)
        {
            // Back closes the panel on top; pause does so only for the pause panel (its resume).
            Button? back = BackButton(pauseOnly: !m.Back);
            if (back is not null)
            {
                Focus(null);
                back.Click();
                return;
            }
        }

        if (m.Move != Vector2.Zero)
        {
            Focus(Focused is null ? Primary() : Neighbour(Focused, m.Move) ?? Focused);
        }
        else if (m.Confirm)
        {
            if (Focused is { } focused)
            {
                focused.Click();
            }
            else if (TapArea() is { } tap)
            {
                tap.Click();
            }
            else
            {
                Focus(Primary());
            }
        }
    }

    // The buttons a press at their centre would operate, so covered panels are left alone.
    private void Gather()
    {
        _buttons.Clear();
        _reachable.Clear();
        Scene.FindAll(_buttons);
        foreach (Button b in _buttons)
        {
            if (Reachable(b))
            {
                _reachable.Add(b);
            }
        }
    }

    private bool Reachable(Button? b)
    {
        if (b is null || !b.IsInteractable() || b.GetComponent<RectTransform>() is not { } rt)
        {
            return false;
        }

        UIRect r = rt.GetScreenRect();
        return r.Width > 1f && r.Height > 1f && Scene.UI.FindInteractable(r.Center) == b;
    }

    private bool IsTapArea(Button b)
    {
        UIRect r = b.GetComponent<RectTransform>()!.GetScreenRect();
        float screen = (float)Scene.Input.ScreenWidth * Scene.Input.ScreenHeight;
        return r.Width * r.Height > tapAreaShare * screen;
    }

    private Button? TapArea()
    {
        foreach (Button b in _reachable)
        {
            if (IsTapArea(b))
            {
                return b;
            }
        }

        return null;
    }

    // The first stop: the largest button (a panel's main action), the upper one of two alike.
    private Button? Primary()
    {
        Button? best = null;
        float bestArea = 0f;
        float bestTop = float.MaxValue;
        foreach (Button b in _reachable)
        {
            if (IsTapArea(b))
            {
                continue;
            }

            UIRect r = b.GetComponent<RectTransform>()!.GetScreenRect();
            float area = r.Width * r.Height;
            if (area > bestArea * 1.05f || (area > bestArea * 0.95f && r.Y < bestTop))
            {
                (best, bestArea, bestTop) = (b, area, r.Y);
            }
        }

        return best;
    }

    // The nearest button in the direction pressed (screen y grows down, the direction's up).
    private Button? Neighbour(Button from, Vector2 direction)
    {
        Vector2 origin = from.GetComponent<RectTransform>()!.GetScreenRect().Center;
        var dir = new Vector2(direction.X, -direction.Y);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button b in _reachable)
        {
            if (b == from || IsTapArea(b))
            {
                continue;
            }

            Vector2 d = b.GetComponent<RectTransform>()!.GetScreenRect().Center - origin;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            if (along <= 1f || across > along * 2f)
            {
                continue;
            }

            float score = along + (across * 2f);
            if (score < bestScore)
            {
                (best, bestScore) = (b, score);
            }
        }

        return best;
    }

    private Button? BackButton(bool pauseOnly)
    {
        Button? found = null;
        foreach (Button b in _reachable)
        {
            string name = b.Owner.Name;
            bool isBack = pauseOnly ? name == "Resume" : Array.IndexOf(s_backNames, name) >= 0;
            if (isBack)
            {
                found = b;
            }
        }

        return found;
    }

    private void Focus(Button? button)
    {
        if (button != Focused)
        {
            Rollway.Engine.Logging.Log.Trace("focus: " + (button?.Owner.GetPath() ?? "none"));
        }

        Focused = button;
        if (button is null && ring is not null && ring.Owner.ActiveSelf)
        {
            ring.Owner.SetActive(false);
        }

        KeepRing();
    }

    // The ring follows its button (panels ease in and move); a button gone from reach drops the focus.
    private void KeepRing()
    {
        if (Focused is null || ring is null)
        {
            return;
        }

        if (!Reachable(Focused) || Focused.GetComponent<RectTransform>() is not { } rt)
        {
            // A panel opened over it (or it went): the keys go on in what is on top now.
            Gather();
            Focus(Primary());
            return;
        }

        UIRect r = rt.GetCanvasRect();
        ring.anchoredPosition = new Vector2(r.X - ringPadding, r.Y - ringPadding);
        ring.sizeDelta = new Vector2(r.Width + (2f * ringPadding), r.Height + (2f * ringPadding));
        if (!ring.Owner.ActiveSelf)
        {
            ring.Owner.SetActive(true);
        }
    }

    private bool PointerUsed(Rollway.Engine.Input.InputState input)
    {
        Vector2 p = input.PointerPosition;
        bool moved = Vector2.DistanceSquared(p, _lastPointer) > 16f;
        _lastPointer = p;
        return input.PointerDown || (moved && input.MousePresent);
    }
}
