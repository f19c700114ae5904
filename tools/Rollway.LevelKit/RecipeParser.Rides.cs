/*
 * Turns the ride words of a recipe into entries on the LevelRecipe that Parse hands down.
 * ParseLine sends a line here with its words in w, where w[0] is the key, and ParseRides picks the
 * branch. Each branch first calls Need, so that the indexes it reads exist, and then converts
 * words with Int and Num. Any failure throws an exception built by Fail, which ends the whole
 * parse. Piece numbers and distances are stored as read, with no check here against the pieces of
 * the level.
 */
using System.Text.RegularExpressions;

namespace Rollway.LevelKit;

public static partial class RecipeParser
{
    /// <summary>
    /// The index in this array is what BallType stores as the type: paper 0, normal 1, metal 2.
    /// Reordering the words changes the stored numbers.
    /// </summary>
    private static readonly string[] s_ballTypes = ["paper", "normal", "metal"];

    /// <summary>
    /// Tests the form of a skin name, 1 to 40 ASCII letters, digits or underscores; it does not
    /// look the template up.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]{1,40}$")]
    private static partial Regex SkinName();

    // tube, finishrun, balltype, lowbar, crates and camera (docs/formats/level-recipe.md, "Rides").
    private static void ParseRides(LevelRecipe recipe, string key, string[] w, string file, int lineNo)
    {
        switch (key)
        {
            case "tube":
                recipe.Pieces.Add(Tube(w, file, lineNo));
                break;
            case "finishrun":
                Need(w, 3, file, lineNo, "finishrun FROM_PIECE TO_PIECE");
                // Need sets a minimum, so surplus words have to be refused separately.
                if (w.Length > 3)
                {
                    throw Fail(file, lineNo, $"'{w[3]}': expected 'finishrun FROM_PIECE TO_PIECE'");
                }

                recipe.FinishRuns.Add(new FinishRunLine { Line = lineNo, FromPiece = Int(w[1], file, lineNo, "first piece"), ToPiece = Int(w[2], file, lineNo, "last piece") });
                break;
            case "balltype":
                recipe.BallTypes.Add(BallType(w, file, lineNo));
                break;
            // Both words have the same form; Kind keeps the key to tell them apart.
            case "lowbar" or "crates":
                Need(w, 2, file, lineNo, key + " D");
                if (w.Length > 2)
                {
                    throw Fail(file, lineNo, $"'{w[2]}': expected '{key} D'");
                }

                recipe.Barriers.Add(new BarrierLine { Line = lineNo, Kind = key, At = Num(w[1], file, lineNo, "distance") });
                break;
            // Of the six words ParseLine sends here, camera is the one left over. A word added
            // there without its own case here would be read as a camera line.
            default:
                recipe.Cameras.Add(Camera(w, file, lineNo));
                break;
        }
    }

    private static PieceLine Tube(string[] w, string file, int lineNo)
    {
        // The count includes the keyword: tube and four numbers make 5, so options start at w[5].
        Need(w, 5, file, lineNo, "tube UNITS TURN PLANE BANK [gap G] [drop H]");
        var p = new PieceLine
        {
            Line = lineNo,
            Units = Int(w[1], file, lineNo, "units"),
            Turn = Num(w[2], file, lineNo, "turn"),
            Plane = Num(w[3], file, lineNo, "plane"),
            Bank = Num(w[4], file, lineNo, "bank"),
            Profiles = ["TubeQuarter"],
            Tube = true,
        };
        if (p.Units < 1 || p.Units > 60)
        {
            throw Fail(file, lineNo, $"units {p.Units}: expected 1 to 60");
        }

        // Runs before the options are read, so Gap and Drop are not yet set from the line.
        CheckShape(p, file, lineNo);

        // Options may come in any order, and a repeated one overwrites the earlier value. In 'tube
        // 4 0 0 0 gap 2', i is 5 at gap and ++i takes the 2 at w[6].
        for (int i = 5; i < w.Length; i++)
        {
            switch (w[i])
            {
                // Without a value after it, gap fails this guard and is reported as an unknown
                // option; drop works the same way.
                case "gap" when i + 1 < w.Length:
                    p.Gap = Num(w[++i], file, lineNo, "gap");
                    break;
                case "drop" when i + 1 < w.Length:
                    p.Drop = Num(w[++i], file, lineNo, "drop");
                    break;
                default:
                    throw Fail(file, lineNo, $"tube option '{w[i]}' is unknown (expected gap G or drop H)");
            }
        }

        return p;
    }

    private static BallTypeLine BallType(string[] w, string file, int lineNo)
    {
        Need(w, 3, file, lineNo, "balltype D paper|normal|metal [skin NAME]");
        int type = Array.IndexOf(s_ballTypes, w[2]);
        if (type < 0)
        {
            throw Fail(file, lineNo, $"ball type '{w[2]}' is unknown (expected paper, normal or metal)");
        }

        var line = new BallTypeLine { Line = lineNo, At = Num(w[1], file, lineNo, "distance"), Type = type };
        // Three words mean no skin and leave Skin unset. Otherwise the line must have exactly
        // five, so 'skin' without a name fails, as does a word after the name.
        if (w.Length > 3)
        {
            if (w[3] != "skin" || w.Length != 5)
            {
                throw Fail(file, lineNo, $"'{string.Join(' ', w[3..])}': expected 'skin NAME'");
            }

            if (!SkinName().IsMatch(w[4]))
            {
                throw Fail(file, lineNo, $"skin '{w[4]}': expected a template name of letters, digits and _ (Templates/Balls/NAME)");
            }

            line.Skin = w[4];
        }

        return line;
    }

    private static CameraLine Camera(string[] w, string file, int lineNo)
    {
        Need(w, 3, file, lineNo, "camera PIECE [follow|release] [height H] [distance D] [pitch X] [lockY|unlockY]");
        var c = new CameraLine { Line = lineNo, Piece = Int(w[1], file, lineNo, "piece") };
        for (int i = 2; i < w.Length; i++)
        {
            switch (w[i])
            {
                case "follow":
                    c.Follow = true;
                    break;
                case "release":
                    c.Release = true;
                    break;
                case "lockY":
                    c.LockY = true;
                    break;
                case "unlockY":
                    c.UnlockY = true;
                    break;
                case "height" when i + 1 < w.Length:
                    c.Height = Num(w[++i], file, lineNo, "height");
                    break;
                case "distance" when i + 1 < w.Length:
                    c.Distance = Num(w[++i], file, lineNo, "distance");
                    break;
                case "pitch" when i + 1 < w.Length:
                    c.Pitch = Num(w[++i], file, lineNo, "pitch");
                    break;
                default:
                    throw Fail(file, lineNo, $"camera option '{w[i]}' is unknown (expected follow, release, height H, distance D, pitch X, lockY or unlockY)");
            }
        }

        // Checked after the loop so that the order of the options does not matter. Giving neither
        // word of a pair is allowed.
        if ((c.Follow && c.Release) || (c.LockY && c.UnlockY))
        {
            throw Fail(file, lineNo, "camera: follow and release (or lockY and unlockY) cannot both be given");
        }

        return c;
    }
}
