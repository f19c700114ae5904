/*
 * Reads the title line from left to right, taking either a quoted text or a language word off the
 * front of what is left. Two locals carry the state between turns: whether the name is still to
 * come, and which language waits for its text. The first text becomes Title and later ones go into
 * TitleForms under their language.
 */
namespace Rollway.LevelKit;

public static partial class RecipeParser
{
    private static readonly string[] s_titleLanguages = ["zh-Hans", "zh-Hant"];

    /// <summary>
    /// <c>title "NAME" [zh-Hans "名字"] [zh-Hant "名字"]</c>: the level's name as shown to players, and
    /// its forms in the Chinese scripts. Each text stands in double quotes; a language names the text after it.
    /// </summary>
    private static void ParseTitle(LevelRecipe recipe, string line, string file, int lineNo)
    {
        // ParseLine has matched the first word exactly, so the trimmed line starts with 'title'.
        string rest = line["title".Length..].Trim();
        // Null when no language word is waiting for its text.
        string? language = null;
        bool first = true;
        while (rest.Length > 0)
        {
            if (rest[0] == '"')
            {
                int close = rest.IndexOf('"', 1);
                if (close < 0)
                {
                    throw Fail(file, lineNo, "title: a text has no closing quote");
                }

                string text = rest[1..close].Trim();
                if (text.Length == 0)
                {
                    throw Fail(file, lineNo, "title: a text is empty");
                }

                if (first)
                {
                    recipe.Title = text;
                    first = false;
                }
                else if (language is null)
                {
                    throw Fail(file, lineNo, $"title: \"{text}\" needs a language before it (zh-Hans or zh-Hant)");
                }
                else if (!recipe.TitleForms.TryAdd(language, text))
                {
                    throw Fail(file, lineNo, $"title: {language} is given twice");
                }

                // Cleared so that the next text needs a language word of its own.
                language = null;
                rest = rest[(close + 1)..].TrimStart();
                continue;
            }

            int space = rest.IndexOf(' ', StringComparison.Ordinal);
            string word = space < 0 ? rest : rest[..space];
            // Refuses a bare word before the name, a second language in a row and an unknown word.
            // The word runs up to the next space, so zh-Hans"x" without a space is refused too.
            if (first || language is not null || Array.IndexOf(s_titleLanguages, word) < 0)
            {
                throw Fail(file, lineNo, first
                    ? "title: the name must stand in double quotes, e.g. title \"Going up\" zh-Hans \"步步高升\""
                    : $"title: '{word}' is not a language of a title (expected zh-Hans or zh-Hant, each followed by its text)");
            }

            language = word;
            rest = space < 0 ? "" : rest[(space + 1)..].TrimStart();
        }

        // Reached with no name just when nothing follows 'title', since a bare word has already
        // thrown.
        if (first)
        {
            throw Fail(file, lineNo, "expected 'title \"NAME\"'");
        }

        if (language is not null)
        {
            throw Fail(file, lineNo, $"title: {language} has no text after it");
        }
    }
}
