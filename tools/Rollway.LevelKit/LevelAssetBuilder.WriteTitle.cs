using System.Text.Json;

namespace Rollway.LevelKit;

public static partial class LevelAssetBuilder
{
    // The level's name and its Chinese forms on the Level component, for the start sign and level select.
    private static void WriteTitle(Utf8JsonWriter w, LevelRecipe r)
    {
        if (r.Title.Length == 0)
        {
            return;
        }

        w.WriteString("title", r.Title);
        if (r.TitleForms.TryGetValue("zh-Hans", out string? hans))
        {
            w.WriteString("titleZhHans", hans);
        }

        if (r.TitleForms.TryGetValue("zh-Hant", out string? hant))
        {
            w.WriteString("titleZhHant", hant);
        }
    }
}
