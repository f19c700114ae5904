using System.Numerics;
using Raylib_cs;
using Rollway.Engine.Logging;
using Rollway.Engine.Storage;

namespace Rollway.Desktop.Window;

/// <summary>
/// What a desktop player expects of the window: F11 or Alt+Enter switches between the window and
/// the full screen (borderless, on the window's screen), and the window opens where it was left, at
/// the size it had, unless the command line gives a size. Scripted runs (--frames) keep to the
/// command line and leave the stored placement alone.
/// </summary>
internal sealed class WindowComforts
{
    private readonly bool _enabled;
    private WindowPlacement? _stored;
    private WindowPlacement _windowed;
    private bool _known;

    private bool _saved;

    /// <param name="enabled">False for scripted runs: nothing is read, toggled or stored.</param>
    public WindowComforts(bool enabled) => _enabled = enabled;

    /// <summary>Whether the window is in full screen now.</summary>
    public bool FullScreen { get; private set; }

    /// <summary>The size to open the window with: the stored one unless the command line gave one.</summary>
    public (int Width, int Height) OpeningSize(int width, int height, bool sizeGiven)
    {
        if (!_enabled)
        {
            return (width, height);
        }

        _stored = WindowPlacement.Load(Preferences.Current);
        return !sizeGiven && _stored is { } s ? (s.Width, s.Height) : (width, height);
    }

    /// <summary>Once the window is open: puts it back where it stood, kept on the screen it is on.</summary>
    public void Opened(bool sizeGiven)
    {
        if (!_enabled || _stored is not { } s)
        {
            return;
        }

        int monitor = Raylib.GetCurrentMonitor();
        Vector2 origin = Raylib.GetMonitorPosition(monitor);
        WindowPlacement fitted = (sizeGiven ? s with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() } : s)
            .FitTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitted.HasPosition)
        {
            Raylib.SetWindowPosition(fitted.X, fitted.Y);
        }

        if (!sizeGiven && (fitted.Width != Raylib.GetScreenWidth() || fitted.Height != Raylib.GetScreenHeight()))
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
    }

    /// <summary>
    /// Every frame: the full-screen keys (<paramref name="keys"/> tells a key that went down since the
    /// last frame, however briefly), and the window's placement remembered while it is a window.
    /// </summary>
    public void Update(Input.RaylibInputFeeder keys)
    {
        if (!_enabled || !Raylib.IsWindowFocused())
        {
            return;
        }

        // Alt counts when it went down this frame too: a quick Alt+Enter can come and go between two frames.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || keys.WasPressed(KeyboardKey.LeftAlt) || keys.WasPressed(KeyboardKey.RightAlt);
        if (keys.WasPressed(KeyboardKey.F11) || (alt && keys.WasPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
            FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
            Log.Trace(FullScreen ? "window: full screen" : "window: back to a window");
            return;
        }

        if (!FullScreen && !Raylib.IsWindowMinimized())
        {
            Vector2 at = Raylib.GetWindowPosition();
            _windowed = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _known = true;
        }
    }

    /// <summary>At the end of the run: stores where the window stood as a window.</summary>
    public void Closing()
    {
        if (_enabled && _known && !_saved)
        {
            _saved = true;
            _windowed.Save(Preferences.Current);
        }
    }
}
