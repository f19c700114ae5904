/*
 * Turns one hazard statement, already split into words, into a HazardLine on the recipe. The first
 * word picks the kind and the second is the distance; the rest are options whose allowed set
 * depends on the kind. ParseHazard answers false for a word it doesn't know, leaving the recipe
 * untouched, and throws for a bad hazard line. The entry is added only after every check has
 * passed.
 */
namespace Rollway.LevelKit;

/// <summary>The hazard statements: boost, jump, fan, dispenser, gun, sparks, bombs, glass, countdown, party.</summary>
public static partial class RecipeParser
{
    /// <summary>
    /// These kinds must be given a side and are the only ones that accept "every".
    /// </summary>
    private static readonly string[] s_sideHazards = ["dispenser", "gun", "sparks"];

    private static bool ParseHazard(LevelRecipe recipe, string[] w, string file, int lineNo)
    {
        string kind = w[0];
        if (kind is not ("boost" or "jump" or "fan" or "dispenser" or "gun" or "sparks" or "bombs" or "glass" or "countdown" or "party"))
        {
            return false;
        }

        Need(w, 2, file, lineNo, kind + " D [options]");
        var h = new HazardLine { Line = lineNo, Kind = kind, At = Num(w[1], file, lineNo, "distance") };
        for (int i = 2; i < w.Length; i++)
        {
            string option = w[i];
            switch (option)
            {
                // A missing value or a wrong kind fails the guard, so the word drops to the
                // default case and is reported there.
                case "side" when i + 1 < w.Length && kind is not ("fan" or "countdown" or "party"):
                    h.Side = Num(w[++i], file, lineNo, "side");
                    // Kept apart from Side because 0 is a valid side and can't mark a missing one.
                    h.HasSide = true;
                    break;
                case "every" when i + 1 < w.Length && Array.IndexOf(s_sideHazards, kind) >= 0:
                    h.Every = Num(w[++i], file, lineNo, "seconds between shots");
                    // Checked only when the option is written, so an omitted "every" stays 0 and
                    // means the template's interval, while a typed 0 is refused.
                    if (h.Every < 0.5f || h.Every > 20f)
                    {
                        throw Fail(file, lineNo, $"every {h.Every}: expected 0.5 to 20 seconds between shots");
                    }

                    break;
                case "offset" when i + 1 < w.Length && kind == "dispenser":
                    h.Offset = Num(w[++i], file, lineNo, "offset");
                    break;
                case "cycle" when i + 2 < w.Length && kind == "fan":
                    h.Open = Num(w[++i], file, lineNo, "seconds open");
                    h.Close = Num(w[++i], file, lineNo, "seconds closed");
                    if (h.Open < 1f || h.Close < 0f)
                    {
                        throw Fail(file, lineNo, $"cycle {h.Open} {h.Close}: expected at least 1 second open and no negative rest");
                    }

                    break;
                case "start" when i + 1 < w.Length && kind == "fan":
                    h.Start = Num(w[++i], file, lineNo, "start in the cycle");
                    break;
                default:
                    throw Fail(file, lineNo, $"{kind} option '{option}' is unknown (expected {HazardOptions(kind)})");
            }
        }

        // Must wait until the loop ends, since options may come in any order.
        if (Array.IndexOf(s_sideHazards, kind) >= 0 && !h.HasSide)
        {
            throw Fail(file, lineNo, $"{kind} at {h.At} needs 'side S': the side of the track it stands on (it shoots across)");
        }

        recipe.Hazards.Add(h);
        return true;
    }

    /// <summary>
    /// Used only for the error text; keep it in step with the guards in the switch above.
    /// </summary>
    private static string HazardOptions(string kind) => kind switch
    {
        "fan" => "cycle OPEN CLOSE or start T",
        "dispenser" => "side S, every T or offset T",
        "gun" or "sparks" => "side S or every T",
        "countdown" or "party" => "no options",
        _ => "side S",
    };
}
