namespace Rollway.Engine.UI;

/// <summary>
/// The hook texts use to show themselves in the chosen language. The game's language manager
/// installs <see cref="Lookup"/> once it has decided the language. A text looks up its
/// <see cref="Text.localizationKey"/>, or its own <see cref="Text.text"/> when it has no key; until a
/// lookup is installed, and for keys the lookup does not know, a text shows its own text.
/// </summary>
public static class LocalizedText
{
    private static Func<string, string?>? _lookup;

    /// <summary>Grows each time the lookup changes, so texts re-resolve their keys.</summary>
    public static int Version { get; private set; }

    /// <summary>Key to text in the current language, or null when the key is unknown.</summary>
    public static Func<string, string?>? Lookup
    {
        get => _lookup;
        set
        {
            _lookup = value;
            Version++;
        }
    }

    /// <summary>The text for <paramref name="key"/>, or <paramref name="fallback"/> when there is no key or no entry.</summary>
    public static string Resolve(string? key, string fallback)
    {
        if (string.IsNullOrEmpty(key) || _lookup is not { } lookup)
        {
            return fallback;
        }

        return lookup(key) ?? fallback;
    }
}
