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
    public string TitleIn(GameLanguage language) => language switch
    {
        GameLanguage.ChineseSimplified when titleZhHans.Length > 0 => titleZhHans,
        GameLanguage.ChineseTraditional when titleZhHant.Length > 0 => titleZhHant,
        GameLanguage.ChineseTraditional when titleZhHans.Length > 0 => titleZhHans,
        _ => title,
    };
}
