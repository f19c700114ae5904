namespace Rollway.LevelKit;

public sealed partial class LevelRecipe
{
    /// <summary>The title's forms by language tag ("zh-Hans", "zh-Hant"); the title itself is the English form.</summary>
    public Dictionary<string, string> TitleForms = [];
}
