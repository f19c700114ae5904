namespace com.kest.game;

/// <summary>
/// One text of the game in its three forms. The Simplified form is what scenes and code write,
/// and it is the key unless <see cref="key"/> is given. A form left out shows the text as written.
/// </summary>
public sealed class LocalizedTextRow
{
    /// <summary>Key for texts that carry a localisation key (e.g. "@sub"); null uses <see cref="hans"/>.</summary>
    public string? key;

    /// <summary>Simplified Chinese, as scenes and code write it.</summary>
    public string? hans;

    /// <summary>Traditional Chinese.</summary>
    public string? hant;

    /// <summary>English; "" hides the text (the English sub-labels, whose label above already reads English).</summary>
    public string? en;

    /// <summary>The key the row answers to.</summary>
    public string? Key => key ?? hans;

    /// <summary>The form for <paramref name="language"/>, or null for "as written".</summary>
    public string? For(GameLanguage language) => language switch
    {
        GameLanguage.ChineseTraditional => hant,
        GameLanguage.ChineseSimplified => hans,
        _ => en,
    };
}
