/*
 * Reads a sign line for ParseLine, which tries this method in a chain and moves on to the next
 * reader when it returns false.
 */
namespace Rollway.LevelKit;

public static partial class RecipeParser
{
    /// <summary><c>sign D "TEXT"</c>: a sign beside the deck at distance D; false when the line is not a sign.</summary>
    private static bool ParseSign(LevelRecipe recipe, string[] w, string line, string file, int lineNo)
    {
        if (w[0] != "sign")
        {
            return false;
        }

        Need(w, 3, file, lineNo, "sign D \"TEXT\"");
        // The text is cut from the raw line because w was split at spaces and would lose runs of
        // them. In 'sign 20 "a b"' the quotes are at 8 and 12, which gives 'a b'. The text cannot
        // hold a double quote itself.
        int open = line.IndexOf('"', StringComparison.Ordinal);
        int close = open < 0 ? -1 : line.IndexOf('"', open + 1);
        if (close < 0)
        {
            throw Fail(file, lineNo, "sign: the text must stand in double quotes, e.g. sign 20 \"小心缺口\"");
        }

        string text = line[(open + 1)..close];
        if (text.Trim().Length == 0)
        {
            throw Fail(file, lineNo, "sign: the text is empty");
        }

        if (line[(close + 1)..].Trim().Length > 0)
        {
            throw Fail(file, lineNo, $"sign: nothing may follow the text (found '{line[(close + 1)..].Trim()}')");
        }

        recipe.Signs.Add(new SignLine { Line = lineNo, At = Num(w[1], file, lineNo, "distance"), Text = text });
        return true;
    }
}
