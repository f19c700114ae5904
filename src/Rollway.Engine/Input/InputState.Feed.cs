using System.Numerics;

namespace Rollway.Engine.Input;

public sealed partial class InputState
{
    /// <summary>
    /// Starts a new frame of input: ended fingers leave, the others become stationary until moved,
    /// and the pressed/released edges of keys and buttons clear. Call before feeding the frame.
    /// </summary>
    public void BeginFrame()
    {
        Frame++;
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            TouchRecord t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
                continue;
            }

            t.Phase = TouchPhase.Stationary;
            t.Delta = Vector2.Zero;
            _touches[i] = t;
        }

        Array.Clear(_keyDown);
        Array.Clear(_keyUp);
        ClearGamepadEdges();
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        _typed.Clear();
    }

    /// <summary>Characters the keyboard produced this frame (control characters are dropped).</summary>
    public void AddTypedText(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        foreach (char ch in text)
        {
            if (!char.IsControl(ch))
            {
                _typed.Append(ch);
            }
        }
    }

    /// <summary>Window size in pixels and display density; sizes below 1 pixel are kept at 1.</summary>
    public void SetScreen(int width, int height, float dpi = 96f)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Dpi = dpi > 0f && float.IsFinite(dpi) ? dpi : 96f;
    }

    /// <summary>The mouse this frame: position in pixels and which buttons are held.</summary>
    public void SetMouse(Vector2 position, bool left, bool right = false, bool middle = false, float wheel = 0f)
    {
        MousePresent = true;
        MouseDelta += position - RawMousePosition;
        RawMousePosition = position;
        MouseWheel += wheel;
        SetButton(0, left);
        SetButton(1, right);
        SetButton(2, middle);
    }

    /// <summary>Whether a key is held this frame; a change from the last feed makes a press or release edge.</summary>
    public void SetKey(Key key, bool held)
    {
        int i = Slot(key);
        if (i == 0 || _keyHeld[i] == held)
        {
            return;
        }

        _keyHeld[i] = held;
        if (held)
        {
            _keyDown[i] = true;
        }
        else
        {
            _keyUp[i] = true;
        }
    }

    /// <summary>A finger landed. A finger id already down is treated as a move.</summary>
    public void TouchDown(int id, Vector2 position)
    {
        int i = IndexOf(id);
        if (i >= 0 && _touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
        {
            TouchMove(id, position);
            return;
        }

        if (i >= 0)
        {
            _touches.RemoveAt(i);
        }

        // With multi-touch off a finger that lands beside a held one is never reported.
        bool ignored = !MultiTouchEnabled && FirstReportedTouch() >= 0;
        _touches.Add(new TouchRecord { Id = id, Position = position, Start = position, Phase = TouchPhase.Began, Ignored = ignored });
    }

    /// <summary>A held finger is at <paramref name="position"/>; unknown ids are ignored.</summary>
    public void TouchMove(int id, Vector2 position)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            return;
        }

        TouchRecord t = _touches[i];
        if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled || position == t.Position)
        {
            return;
        }

        t.Delta += position - t.Position;
        t.Position = position;
        if (t.Phase != TouchPhase.Began)
        {
            t.Phase = TouchPhase.Moved;
        }

        _touches[i] = t;
    }

    /// <summary>A finger lifted (or the system took it: <paramref name="canceled"/>); it is reported once more as ended.</summary>
    public void TouchUp(int id, Vector2 position, bool canceled = false)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            return;
        }

        TouchRecord t = _touches[i];
        t.Delta += position - t.Position;
        t.Position = position;
        t.Phase = canceled ? TouchPhase.Canceled : TouchPhase.Ended;
        _touches[i] = t;
    }

    /// <summary>
    /// Snapshot feed: the fingers held now. Fingers not listed lift, new ones land, the rest move.
    /// Suits hosts that poll a list of touch points each frame.
    /// </summary>
    public void SetTouchPoints(ReadOnlySpan<(int Id, Vector2 Position)> points)
    {
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            TouchRecord t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }

            bool listed = false;
            foreach ((int id, Vector2 _) in points)
            {
                if (id == t.Id)
                {
                    listed = true;
                    break;
                }
            }

            if (!listed)
            {
                TouchUp(t.Id, t.Position);
            }
        }

        foreach ((int id, Vector2 position) in points)
        {
            int i = IndexOf(id);
            if (i >= 0 && _touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                TouchMove(id, position);
            }
            else
            {
                TouchDown(id, position);
            }
        }
    }

    /// <summary>
    /// The desktop's phone emulation: the mouse becomes finger 0 while its left button is held.
    /// The mouse position is fed too; the left button edge is not doubled because both read the same press.
    /// </summary>
    public void FeedMouseAsTouch(Vector2 position, bool leftHeld)
    {
        MousePresent = true;
        MouseDelta += position - RawMousePosition;
        RawMousePosition = position;
        int i = IndexOf(0);
        bool down = i >= 0 && _touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        if (leftHeld && !down)
        {
            TouchDown(0, position);
        }
        else if (leftHeld)
        {
            TouchMove(0, position);
        }
        else if (down)
        {
            TouchUp(0, position);
        }
    }

    /// <summary>Lifts every finger and releases every key and button (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            TouchRecord t = _touches[i];
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                t.Phase = TouchPhase.Canceled;
                _touches[i] = t;
            }
        }

        for (int k = 0; k < KeySlots; k++)
        {
            if (_keyHeld[k])
            {
                _keyHeld[k] = false;
                _keyUp[k] = true;
            }
        }

        for (int b = 0; b < MouseButtons; b++)
        {
            SetButton(b, false);
        }

        ReleaseGamepad();
    }

    private void SetButton(int b, bool held)
    {
        if (_mouseHeld[b] == held)
        {
            return;
        }

        _mouseHeld[b] = held;
        if (held)
        {
            _mouseDown[b] = true;
        }
        else
        {
            _mouseUp[b] = true;
        }
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
