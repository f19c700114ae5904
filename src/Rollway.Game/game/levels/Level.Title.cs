namespace com.kest.game;

public sealed partial class Level
{
    /// <summary>The level's name as its recipe gives it (English); empty when it has none.</summary>
    public string title = "";

    /// <summary>The name in Simplified Chinese; empty: the recipe gives none.</summary>
    public string titleZhHans = "";

    /// <summary>The name in Traditional Chinese; empty: the recipe gives none.</summary>
    public string titleZhHant = "";

    /// <summary>
    /// The name in <paramref name="language"/>: its own form when the recipe gives one; Traditional
    /// falls back to the Simplified form (closer to a Chinese reader than English), then to the title.
    /// </summary>
    public string TitleIn(GameLanguage language) => PickTitle(language, title, titleZhHans, titleZhHant);

    /// <summary>The form of a level's name for <paramref name="language"/>, by the rule of <see cref="TitleIn"/>.</summary>
    public static string PickTitle(GameLanguage language, string title, string hans, string hant) => language switch
    {
        GameLanguage.ChineseSimplified when hans.Length > 0 => hans,
        GameLanguage.ChineseTraditional when hant.Length > 0 => hant,
        GameLanguage.ChineseTraditional when hans.Length > 0 => hans,
        _ => title,
    };
}
