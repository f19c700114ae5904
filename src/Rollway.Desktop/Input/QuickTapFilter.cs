namespace Rollway.Desktop.Input;

/// <summary>
/// Turns presses the X server reported into a held button the game can see. A press is judged one
/// frame after it was reported, once the window library has caught up: a press it never showed as
/// held (in that frame or the one before) was a whole click between two frames, and is played as
/// held for one frame and released the next. Presses it did show pass through as they are.
/// </summary>
internal sealed class QuickTapFilter
{
    private int _pressesSeen;
    private bool _heldLastFrame;
    private bool _release;

    /// <summary>
    /// The held state to give the game this frame, from the window library's <paramref name="held"/>
    /// and the presses reported since the last frame (<paramref name="pressesReported"/>, judged next frame).
    /// </summary>
    public bool Step(bool held, int pressesReported)
    {
        bool result = held;
        if (_release)
        {
            _release = false;
        }
        else if (_pressesSeen > 0 && !held && !_heldLastFrame)
        {
            result = true;
            _release = true;
        }

        _pressesSeen = pressesReported;
        _heldLastFrame = held;
        return result;
    }

    /// <summary>Drops what was reported (clicks meant for another window).</summary>
    public void Forget()
    {
        _pressesSeen = 0;
        _release = false;
        _heldLastFrame = false;
    }
}
