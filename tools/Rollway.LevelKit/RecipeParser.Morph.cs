/*
 * Reads the recipe lines for pieces that change shape and for the things that go with them.
 * ParseMorph dispatches on the first word: "morph" goes to ParseMorphLine, which stores one entry
 * per piece in Morphs, while "along", "signal" and "barrier" are handled in place and appended to
 * MorphParts. Parts only carry a piece number and no morph is looked up here, so they may stand
 * before or after the morph line they refer to. Any other first word returns false.
 */
namespace Rollway.LevelKit;

public static partial class RecipeParser
{
    /// <summary>Morphing pieces and what follows them; false when <paramref name="w"/> is none of them.</summary>
    private static bool ParseMorph(LevelRecipe recipe, string[] w, string file, int lineNo)
    {
        switch (w[0])
        {
            case "morph":
                ParseMorphLine(recipe, w, file, lineNo);
                return true;
            case "along":
            {
                const string form = "along PIECE coin|post FROM TO STEP [side S] [height H]";
                Need(w, 6, file, lineNo, form);
                var a = new MorphPartLine
                {
                    Line = lineNo,
                    Statement = "along",
                    Piece = Int(w[1], file, lineNo, "piece"),
                    Kind = w[2] is "coin" or "post" ? w[2] : throw Fail(file, lineNo, $"'{w[2]}' cannot ride a piece (expected coin or post)"),
                    From = Num(w[3], file, lineNo, "from"),
                    To = Num(w[4], file, lineNo, "to"),
                    Step = Num(w[5], file, lineNo, "step"),
                };
                // Options start after the six fixed words; each one steps i over its value so that
                // the value isn't read as an option name.
                for (int i = 6; i < w.Length; i++)
                {
                    switch (w[i])
                    {
                        case "side" when i + 1 < w.Length:
                            a.Side = Num(w[++i], file, lineNo, "side");
                            break;
                        case "height" when i + 1 < w.Length:
                            a.Height = Num(w[++i], file, lineNo, "height");
                            break;
                        default:
                            throw Fail(file, lineNo, $"along option '{w[i]}' is unknown (expected '{form}')");
                    }
                }

                // FROM may equal TO, but a step of exactly 0.2 is refused: "along 3 coin 0 10 0.2"
                // fails and "along 3 coin 0 10 0.5" passes.
                if (a.Step <= 0.2f || a.To < a.From)
                {
                    throw Fail(file, lineNo, $"along {a.From} {a.To} {a.Step}: expected FROM ≤ TO and a step above 0.2");
                }

                recipe.MorphParts.Add(a);
                return true;
            }

            case "signal" or "barrier":
            {
                Need(w, 3, file, lineNo, w[0] + " D PIECE" + (w[0] == "signal" ? " [side S]" : ""));
                // Here From holds the distance D of the lamp or bar, not the start of a span as it
                // does for "along", and To and Step keep their defaults. A signal without a side
                // stands at 1.4; a barrier has 0 and takes no options.
                var s = new MorphPartLine { Line = lineNo, Statement = w[0], From = Num(w[1], file, lineNo, "distance"), Piece = Int(w[2], file, lineNo, "piece"), Side = w[0] == "signal" ? 1.4f : 0f };
                if (w[0] == "signal" && w.Length > 3)
                {
                    s.Side = Side(w, 3, file, lineNo);
                }
                else if (w.Length > 3)
                {
                    throw Fail(file, lineNo, $"barrier option '{w[3]}' is unknown (expected 'barrier D PIECE')");
                }

                recipe.MorphParts.Add(s);
                return true;
            }

            default:
                return false;
        }
    }

    /// <summary>
    /// The four numbers after "from" describe the alternative shape the piece starts in, in the
    /// same order as a piece's units, turn, plane and bank.
    /// </summary>
    private static void ParseMorphLine(LevelRecipe recipe, string[] w, string file, int lineNo)
    {
        const string form = "morph PIECE from UNITS TURN PLANE BANK [time T] [chain K]";
        Need(w, 7, file, lineNo, form);
        if (w[2] != "from")
        {
            throw Fail(file, lineNo, $"expected '{form}'");
        }

        var m = new MorphLine
        {
            Line = lineNo,
            Piece = Int(w[1], file, lineNo, "piece"),
            From = new com.kest.BezierCurve_raw.CurveData(Int(w[3], file, lineNo, "units"), Num(w[4], file, lineNo, "turn"), Num(w[5], file, lineNo, "plane"), Num(w[6], file, lineNo, "bank")),
        };
        for (int i = 7; i < w.Length; i++)
        {
            switch (w[i])
            {
                case "time" when i + 1 < w.Length:
                    m.Time = Num(w[++i], file, lineNo, "time");
                    break;
                case "chain" when i + 1 < w.Length:
                    m.Chain = Int(w[++i], file, lineNo, "chain");
                    break;
                default:
                    throw Fail(file, lineNo, $"morph option '{w[i]}' is unknown (expected '{form}')");
            }
        }

        // Tested after the loop, so the default of 2 seconds goes through it too; both limits are
        // allowed.
        if (m.Time < 0.2f || m.Time > 20f)
        {
            throw Fail(file, lineNo, $"time {m.Time}: expected 0.2 to 20 seconds");
        }

        // Morphs is keyed by piece, so without this test a second line would silently replace the
        // first. The message names the earlier line.
        if (recipe.Morphs.ContainsKey(m.Piece))
        {
            throw Fail(file, lineNo, $"piece {m.Piece} already morphs (line {recipe.Morphs[m.Piece].Line})");
        }

        recipe.Morphs[m.Piece] = m;
    }
}
