using Rollway.Engine.Storage;

namespace Rollway.Desktop.Window;

/// <summary>
/// Where the window stood and how big it was when the game last closed, kept in the stored
/// preferences ("WINDOW_X", "WINDOW_Y", "WINDOW_WIDTH", "WINDOW_HEIGHT"), so the next start opens it
/// the same. A placement that would put the window off every screen, or make it bigger than the
/// screen, is brought back onto it.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string KeyX = "WINDOW_X";
    public const string KeyY = "WINDOW_Y";
    public const string KeyWidth = "WINDOW_WIDTH";
    public const string KeyHeight = "WINDOW_HEIGHT";

    /// <summary>Smallest window side the game keeps (smaller saved sizes are ignored).</summary>
    public const int MinSide = 200;

    /// <summary>Pixels of the window that must stay on the screen so it can be dragged back.</summary>
    public const int KeepVisible = 80;

    /// <summary>The placement stored, or null when there is none or its size is unusable.</summary>
    public static WindowPlacement? Load(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(KeyWidth) || !prefs.HasKey(KeyHeight))
        {
            return null;
        }

        var p = new WindowPlacement(prefs.GetInt(KeyX, int.MinValue), prefs.GetInt(KeyY, int.MinValue), prefs.GetInt(KeyWidth), prefs.GetInt(KeyHeight));
        return p.Width is >= MinSide and <= 16384 && p.Height is >= MinSide and <= 16384 ? p : null;
    }

    /// <summary>Whether a position was stored (a first save may hold only a size).</summary>
    public bool HasPosition => X != int.MinValue && Y != int.MinValue;

    /// <summary>Stores the placement and writes the preferences file.</summary>
    public void Save(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(KeyX, X);
        prefs.SetInt(KeyY, Y);
        prefs.SetInt(KeyWidth, Width);
        prefs.SetInt(KeyHeight, Height);
        prefs.Save();
    }

    /// <summary>
    /// The placement fitted to a screen at (<paramref name="screenX"/>, <paramref name="screenY"/>) of
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/>: no larger than it, and with at
    /// least <see cref="KeepVisible"/> pixels of the window on it.
    /// </summary>
    public WindowPlacement FitTo(int screenX, int screenY, int screenWidth, int screenHeight)
    {
        int w = Math.Clamp(Width, MinSide, Math.Max(MinSide, screenWidth));
        int h = Math.Clamp(Height, MinSide, Math.Max(MinSide, screenHeight));
        if (!HasPosition)
        {
            return this with { Width = w, Height = h };
        }

        int x = Math.Clamp(X, screenX - w + KeepVisible, screenX + screenWidth - KeepVisible);
        int y = Math.Clamp(Y, screenY, screenY + screenHeight - KeepVisible);
        return new WindowPlacement(x, y, w, h);
    }
}
