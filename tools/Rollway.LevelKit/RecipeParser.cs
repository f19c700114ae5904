/*
 * Turns recipe text into a LevelRecipe, one line at a time from top to bottom. Parse strips
 * comments and blank lines, takes off a difficulty prefix such as 'easy, hard:' and splits the
 * rest into words; ParseLine then chooses a reader by the first word, and the readers add to the
 * one shared recipe. Need must come before a reader indexes its words, and Int and Num do the
 * conversions. Fail builds the exception but does not throw it, so callers write 'throw
 * Fail(...)', also inside expressions. The first bad line ends the parse and no recipe is
 * returned.
 */
using System.Globalization;

namespace Rollway.LevelKit;

/// <summary>Reads the line-based recipe format (docs/formats/level-recipe.md).</summary>
public static partial class RecipeParser
{
    /// <summary>
    /// Prefix words are matched in this exact lower-case form and stored in upper case.
    /// </summary>
    private static readonly string[] s_difficulties = ["easy", "medium", "hard"];

    /// <summary>Parses <paramref name="text"/>; <paramref name="file"/> names the recipe in messages.</summary>
    public static LevelRecipe Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        var recipe = new LevelRecipe { File = file };
        // Empty lines stay in the array, so that i + 1 is the line number an editor shows.
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string line = lines[i];
            // The cut is made before quotes are looked at, so a # inside a quoted text ends the
            // line as well.
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            // An empty list means that the line has no difficulty limit.
            var only = new List<string>();
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            // 'easy, hard: coin 12' gives EASY and HARD and leaves 'coin 12'. Title lines are
            // exempt so that a name may contain a colon.
            if (colon > 0 && !line.StartsWith("title", StringComparison.Ordinal))
            {
                foreach (string d in line[..colon].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (Array.IndexOf(s_difficulties, d) < 0)
                    {
                        throw Fail(file, lineNo, $"difficulty '{d}' is unknown (expected easy, medium or hard)");
                    }

                    only.Add(d.ToUpperInvariant());
                }

                line = line[(colon + 1)..].Trim();
            }

            string[] w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The line goes along with its words because sign and title read quoted text, whose
            // spaces the split does not keep.
            ParseLine(recipe, w, only, file, lineNo, line);
        }

        if (recipe.LevelId < 0)
        {
            throw Fail(file, 1, "no 'level N' line");
        }

        return recipe;
    }

    private static void ParseLine(LevelRecipe recipe, string[] w, List<string> only, string file, int lineNo, string line)
    {
        string key = w[0];
        // A limit on any other word is an error instead of being dropped silently, since the other
        // branches do not pass the list on.
        if (only.Count > 0 && key is not ("coin" or "coins" or "rails"))
        {
            throw Fail(file, lineNo, $"'{key}' cannot be limited to a difficulty (only coin, coins and rails can)");
        }

        switch (key)
        {
            case "level":
                Need(w, 2, file, lineNo, "level N");
                // Stored before the range check, which does no harm as a failure discards the
                // recipe. A second level line replaces the first.
                recipe.LevelId = Int(w[1], file, lineNo, "level number");
                if (recipe.LevelId is < 1 or > MaxLevelNumber)
                {
                    throw Fail(file, lineNo, $"level {recipe.LevelId}: expected a level number from 1 to {MaxLevelNumber}");
                }

                break;
            case "title":
                ParseTitle(recipe, line, file, lineNo);
                break;
            case "ground":
                Need(w, 2, file, lineNo, "ground water|lava");
                recipe.Ground = w[1] switch
                {
                    "water" => "WATER",
                    "lava" => "LAVA",
                    _ => throw Fail(file, lineNo, $"ground '{w[1]}' is unknown (expected water or lava)"),
                };
                break;
            case "color":
                Need(w, 2, file, lineNo, "color coral|teal|sunflower|violet");
                recipe.Color = w[1] switch
                {
                    "coral" => "Coral",
                    "teal" => "Teal",
                    "sunflower" => "Sunflower",
                    "violet" => "Violet",
                    _ => throw Fail(file, lineNo, $"color '{w[1]}' is unknown (expected coral, teal, sunflower or violet)"),
                };
                break;
            case "bonus":
                recipe.Bonus = true;
                break;
            case "piece":
                recipe.Pieces.Add(Piece(w, file, lineNo));
                break;
            case "checkpoint" or "finish" or "life":
                Need(w, 2, file, lineNo, key + " D");
                recipe.Objects.Add(new PlacedLine { Line = lineNo, Kind = key, At = Num(w[1], file, lineNo, "distance") });
                break;
            case "coin":
                Need(w, 2, file, lineNo, "coin D [side S]");
                recipe.Objects.Add(new PlacedLine { Line = lineNo, Kind = "coin", At = Num(w[1], file, lineNo, "distance"), Side = Side(w, 2, file, lineNo), Difficulties = only });
                break;
            case "coins":
                Need(w, 4, file, lineNo, "coins FROM TO STEP [side S]");
                float from = Num(w[1], file, lineNo, "from");
                float to = Num(w[2], file, lineNo, "to");
                float step = Num(w[3], file, lineNo, "step");
                // A zero or negative step would never bring the loop below up to TO. FROM equal to
                // TO is allowed and gives one coin.
                if (step <= 0.2f || to < from)
                {
                    throw Fail(file, lineNo, $"coins {from} {to} {step}: expected FROM ≤ TO and a step above 0.2");
                }

                float side = Side(w, 4, file, lineNo);
                // 'coins 10 12 0.5' places five coins, at 10, 10.5, 11, 11.5 and 12. Repeated
                // float addition drifts, so the small margin keeps a last coin that lands just
                // past TO, and rounding to three decimals takes the drift out of the stored
                // distance. The coins of one line are given the same side and the same difficulty
                // list.
                for (float d = from; d <= to + 1e-3f; d += step)
                {
                    recipe.Objects.Add(new PlacedLine { Line = lineNo, Kind = "coin", At = MathF.Round(d, 3), Side = side, Difficulties = only });
                }

                break;
            case "rails":
                Need(w, 3, file, lineNo, "rails FROM_PIECE TO_PIECE");
                // Rails span a range of pieces, so they carry piece numbers where coins carry a
                // distance.
                recipe.Objects.Add(new PlacedLine { Line = lineNo, Kind = "rails", FromPiece = Int(w[1], file, lineNo, "first piece"), ToPiece = Int(w[2], file, lineNo, "last piece"), Difficulties = only });
                break;
            // Keep these words in step with the cases in ParseRides.
            case "tube" or "finishrun" or "balltype" or "lowbar" or "crates" or "camera":
                ParseRides(recipe, key, w, file, lineNo);
                break;
            default:
                // The first reader to return true ends the chain; ParseSign, for one, returns
                // false when the first word is not its own. A reader added here needs its word in
                // the message below too.
                if (ParseMoving(recipe, w, file, lineNo) || ParseHazard(recipe, w, file, lineNo) || ParseObstacle(recipe, w, file, lineNo) || ParseSign(recipe, w, line, file, lineNo) || ParseMorph(recipe, w, file, lineNo))
                {
                    break;
                }

                throw Fail(file, lineNo, $"'{key}' is not a recipe word (expected level, title, ground, color, bonus, piece, checkpoint, coin, coins, life, rails, finish, move, motion, on, boost, jump, fan, dispenser, gun, sparks, bombs, glass, countdown, party, gate, windmill, sweeper, gem, tube, finishrun, balltype, lowbar, crates, camera, sign, morph, along, signal or barrier)");
        }
    }

    private static PieceLine Piece(string[] w, string file, int lineNo)
    {
        Need(w, 6, file, lineNo, "piece UNITS TURN PLANE BANK PROFILE[+PROFILE] [ice] [width A>B] [gap G] [drop H] [after K]");
        // The profile word may name several joined by '+': 'A+B' becomes two entries, and empty
        // parts are dropped.
        var p = new PieceLine
        {
            Line = lineNo,
            Units = Int(w[1], file, lineNo, "units"),
            Turn = Num(w[2], file, lineNo, "turn"),
            Plane = Num(w[3], file, lineNo, "plane"),
            Bank = Num(w[4], file, lineNo, "bank"),
            Profiles = [.. w[5].Split('+', StringSplitOptions.RemoveEmptyEntries)],
        };
        if (p.Units < 1 || p.Units > 60)
        {
            throw Fail(file, lineNo, $"units {p.Units}: expected 1 to 60");
        }

        CheckShape(p, file, lineNo);

        // The keyword and five values fill w[0] to w[5], so options start at 6.
        for (int i = 6; i < w.Length; i++)
        {
            switch (w[i])
            {
                case "ice":
                    p.Ice = true;
                    break;
                // The pattern needs exactly two parts around '>' in one word: 'width 3>2' sets
                // WidthFrom 3 and WidthTo 2, while '3 > 2' with spaces is refused. The guard looks
                // ahead without moving i, so the i++ below steps over the value.
                case "width" when i + 1 < w.Length && w[i + 1].Split('>') is [var a, var b]:
                    p.WidthFrom = Num(a, file, lineNo, "width from");
                    p.WidthTo = Num(b, file, lineNo, "width to");
                    i++;
                    break;
                case "gap" when i + 1 < w.Length:
                    p.Gap = Num(w[++i], file, lineNo, "gap");
                    break;
                case "drop" when i + 1 < w.Length:
                    p.Drop = Num(w[++i], file, lineNo, "drop");
                    break;
                // Keeps the line number together with the count.
                case "after" when i + 1 < w.Length:
                    (p.After, p.AfterLine) = (Int(w[++i], file, lineNo, "moves"), lineNo);
                    break;
                default:
                    throw Fail(file, lineNo, $"piece option '{w[i]}' is unknown (expected ice, width A>B, gap G, drop H or after K)");
            }
        }

        return p;
    }

    /// <summary>
    /// Reads an optional 'side S' that starts at index at, which is 2 for coin and 4 for coins.
    /// With no words there the result is 0; any other word there, or side without a value, fails.
    /// </summary>
    private static float Side(string[] w, int at, string file, int lineNo)
    {
        if (w.Length <= at)
        {
            return 0f;
        }

        if (w[at] != "side" || w.Length <= at + 1)
        {
            throw Fail(file, lineNo, $"'{w[at]}': expected 'side S'");
        }

        return Num(w[at + 1], file, lineNo, "side");
    }

    /// <summary>
    /// The count includes the keyword and is a minimum; extra words pass.
    /// </summary>
    private static void Need(string[] w, int count, string file, int lineNo, string form)
    {
        if (w.Length < count)
        {
            throw Fail(file, lineNo, $"expected '{form}'");
        }
    }

    /// <summary>
    /// Accepts a leading sign; a fraction such as 3.0 or a value beyond the int range fails.
    /// </summary>
    private static int Int(string s, string file, int lineNo, string what) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw Fail(file, lineNo, $"{what} '{s}' is not a whole number");

    /// <summary>
    /// The invariant culture makes '.' the decimal point on every machine, and '1,5' fails. The
    /// finite check is needed because TryParse accepts NaN and infinity, which would slip through
    /// later range comparisons.
    /// </summary>
    private static float Num(string s, string file, int lineNo, string what) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw Fail(file, lineNo, $"{what} '{s}' is not a number");

    /// <summary>An error naming the recipe file and line.</summary>
    public static RecipeException Fail(string file, int line, string message) => new($"{file}:{line}: {message}");
}
