/*
 * Reads gates, windmills, sweepers and gems into one shared ObstacleLine type. The first word
 * selects a usage text, which also decides whether the line belongs here at all; then come the
 * distance, a hand for gates and sweepers, and the options that kind allows. Fields a line doesn't
 * set keep the defaults of ObstacleLine, and the range checks at the end depend on that. The
 * obstacle is added only once it has passed them.
 */
namespace Rollway.LevelKit;

public static partial class RecipeParser
{
    /// <summary>Gates, spinners and gems; false when <paramref name="w"/> is none of them.</summary>
    private static bool ParseObstacle(LevelRecipe recipe, string[] w, string file, int lineNo)
    {
        string form = w[0] switch
        {
            "gate" => "gate D left|right|both [swing DEG] [speed DEG] [pause S] [open]",
            "windmill" => "windmill D [period S] [start S] [reverse]",
            "sweeper" => "sweeper D left|right [period S] [start S] [reverse]",
            "gem" => "gem D [side S]",
            _ => "",
        };
        // An empty form means the word is no obstacle. A new kind therefore needs its usage text
        // above before anything below can run.
        if (form.Length == 0)
        {
            return false;
        }

        Need(w, w[0] is "gate" or "sweeper" ? 3 : 2, file, lineNo, form);
        var o = new ObstacleLine { Line = lineNo, Kind = w[0], At = Num(w[1], file, lineNo, "distance") };
        int i = 2;
        // Gates and sweepers carry a hand as a third fixed word, so their options start at 3
        // rather than 2. Windmills and gems leave Hand at its default "both".
        if (w[0] is "gate" or "sweeper")
        {
            o.Hand = w[2] switch
            {
                "left" or "right" => w[2],
                "both" when w[0] == "gate" => w[2],
                _ => throw Fail(file, lineNo, $"'{w[2]}': expected '{form}'"),
            };
            i = 3;
        }

        // Each option is tied to its kind by its guard, so "gem 12 swing 40" ends in the default
        // case even though swing is a known word.
        for (; i < w.Length; i++)
        {
            switch (w[i])
            {
                case "swing" when o.Kind == "gate" && i + 1 < w.Length:
                    o.Swing = Num(w[++i], file, lineNo, "swing");
                    break;
                case "speed" when o.Kind == "gate" && i + 1 < w.Length:
                    o.Speed = Num(w[++i], file, lineNo, "speed");
                    break;
                case "pause" when o.Kind == "gate" && i + 1 < w.Length:
                    o.Pause = Num(w[++i], file, lineNo, "pause");
                    break;
                case "open" when o.Kind == "gate":
                    o.Open = true;
                    break;
                // The "or" belongs to the pattern and binds tighter than &&, so the test for a
                // following value covers both kinds.
                case "period" when o.Kind is "windmill" or "sweeper" && i + 1 < w.Length:
                    o.Period = Num(w[++i], file, lineNo, "period");
                    break;
                case "start" when o.Kind is "windmill" or "sweeper" && i + 1 < w.Length:
                    o.Start = Num(w[++i], file, lineNo, "start");
                    break;
                case "reverse" when o.Kind is "windmill" or "sweeper":
                    o.Reverse = true;
                    break;
                case "side" when o.Kind == "gem" && i + 1 < w.Length:
                    o.Side = Num(w[++i], file, lineNo, "side");
                    break;
                default:
                    throw Fail(file, lineNo, $"{o.Kind} option '{w[i]}' is unknown or incomplete (expected '{form}')");
            }
        }

        // These four range checks run for every kind, not just the one that uses the value. A gem
        // passes because the defaults 85, 90, 1.5 and 8 lie inside the limits; moving a default in
        // ObstacleLine outside its range would make lines of the other kinds fail as well.
        if (o.Swing < 20f || o.Swing > 120f)
        {
            throw Fail(file, lineNo, $"swing {o.Swing}: expected 20 to 120 degrees");
        }

        if (o.Speed < 10f || o.Speed > 360f)
        {
            throw Fail(file, lineNo, $"speed {o.Speed}: expected 10 to 360 degrees per second");
        }

        if (o.Pause < 0f || o.Pause > 10f)
        {
            throw Fail(file, lineNo, $"pause {o.Pause}: expected 0 to 10 seconds");
        }

        if (o.Period < 1f || o.Period > 60f)
        {
            throw Fail(file, lineNo, $"period {o.Period}: expected 1 to 60 seconds per turn");
        }

        recipe.Obstacles.Add(o);
        return true;
    }
}
