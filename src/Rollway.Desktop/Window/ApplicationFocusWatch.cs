namespace Rollway.Desktop.Window;

/// <summary>
/// Turns the window's focus and minimised state into the application's background state: the game
/// goes to the background when the window is minimised, or loses the focus it once had (a window
/// that was never focused, as under a bare X server, is not a window the player left).
/// </summary>
internal sealed class ApplicationFocusWatch
{
    private bool _everFocused;
    private bool _paused;

    /// <summary>Whether the application counts as in the background now.</summary>
    public bool Paused => _paused;

    /// <summary>Feeds one frame's window state; returns the new background state when it changed, else null.</summary>
    public bool? Update(bool focused, bool minimized)
    {
        if (focused && !minimized)
        {
            _everFocused = true;
        }

        bool paused = minimized || (_everFocused && !focused);
        if (paused == _paused)
        {
            return null;
        }

        _paused = paused;
        return paused;
    }
}
