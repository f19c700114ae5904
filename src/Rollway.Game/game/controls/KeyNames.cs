using Rollway.Engine.Input;

namespace com.kest.game;

/// <summary>How a key is written on the controls panel: its letter or digit, or a short name.</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)key - (int)Key.Alpha0).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Space => "SPACE",
        Key.Backspace => "BACKSPACE",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.None => "—",
        _ => key.ToString().ToUpperInvariant(),
    };
}
