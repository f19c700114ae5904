/*
 * Reads the lines that make pieces move and the zones that act on them. A "move" line creates a
 * MoverLine keyed by its piece, and each later "motion" line finds that mover and appends one step
 * to it, so a move must come before its motions, though other lines may stand between. An "on"
 * line becomes an event that keeps the piece only as a number. ParseMoving returns false when the
 * first word is none of these, and throws on a malformed line.
 */
using System.Numerics;

namespace Rollway.LevelKit;

public static partial class RecipeParser
{
    /// <summary>
    /// Besides the four actions on movers this accepts "morph", so an event's piece need not be a
    /// moving one.
    /// </summary>
    private static readonly string[] s_eventActions = ["start", "stop", "reverse", "restart", "morph"];

    /// <summary>Statements of moving pieces and the zones that drive them; false when <paramref name="w"/> is none of them.</summary>
    private static bool ParseMoving(LevelRecipe recipe, string[] w, string file, int lineNo)
    {
        switch (w[0])
        {
            case "move":
                ParseMove(recipe, w, file, lineNo);
                return true;
            case "motion":
                ParseMotion(recipe, w, file, lineNo);
                return true;
            case "on":
                Need(w, 4, file, lineNo, "on D start|stop|reverse|restart|morph PIECE");
                if (Array.IndexOf(s_eventActions, w[2]) < 0)
                {
                    throw Fail(file, lineNo, $"'{w[2]}' is not a zone action (expected start, stop, reverse, restart or morph)");
                }

                recipe.Events.Add(new EventLine { Line = lineNo, At = Num(w[1], file, lineNo, "distance"), Action = w[2], Piece = Int(w[3], file, lineNo, "piece") });
                return true;
            default:
                return false;
        }
    }

    private static void ParseMove(LevelRecipe recipe, string[] w, string file, int lineNo)
    {
        Need(w, 3, file, lineNo, "move PIECE loop|pingpong|once [start S] [reset] [complete] [idle]");
        var m = new MoverLine
        {
            Line = lineNo,
            Piece = Int(w[1], file, lineNo, "piece"),
            Loop = w[2] switch
            {
                "loop" => "Loop",
                "pingpong" => "PingPong",
                "once" => "Once",
                _ => throw Fail(file, lineNo, $"loop mode '{w[2]}' is unknown (expected loop, pingpong or once)"),
            },
        };
        for (int i = 3; i < w.Length; i++)
        {
            switch (w[i])
            {
                case "start" when i + 1 < w.Length:
                    m.Start = Num(w[++i], file, lineNo, "start time");
                    break;
                case "reset":
                    m.Reset = true;
                    break;
                case "complete":
                    m.Complete = true;
                    break;
                case "idle":
                    m.Idle = true;
                    break;
                default:
                    throw Fail(file, lineNo, $"move option '{w[i]}' is unknown (expected start S, reset, complete or idle)");
            }
        }

        if (m.Start < 0f)
        {
            throw Fail(file, lineNo, $"start {m.Start}: expected 0 or more seconds");
        }

        // One mover per piece: a second "move" would otherwise replace the first and drop the
        // motions already collected on it.
        if (recipe.Movers.ContainsKey(m.Piece))
        {
            throw Fail(file, lineNo, $"piece {m.Piece} already moves (line {recipe.Movers[m.Piece].Line})");
        }

        recipe.Movers[m.Piece] = m;
    }

    private static void ParseMotion(LevelRecipe recipe, string[] w, string file, int lineNo)
    {
        const string form = "motion PIECE [by X Y Z] [turn X Y Z] [grow X Y Z] time T [linear]";
        Need(w, 4, file, lineNo, form);
        int piece = Int(w[1], file, lineNo, "piece");
        if (!recipe.Movers.TryGetValue(piece, out MoverLine? mover))
        {
            throw Fail(file, lineNo, $"piece {piece} has no 'move' line before this motion");
        }

        // The time is required but may stand anywhere among the options, so -1 marks it as not yet
        // read and the range check below catches it.
        var m = new MotionLine { Line = lineNo, Time = -1f };
        for (int i = 2; i < w.Length; i++)
        {
            switch (w[i])
            {
                // All three values are read before i moves, because w[i] still names the option in
                // the messages and picks the field below. Repeating an option replaces its earlier
                // vector instead of adding to it.
                case "by" or "turn" or "grow" when i + 3 < w.Length:
                    var v = new Vector3(Num(w[i + 1], file, lineNo, w[i] + " x"), Num(w[i + 2], file, lineNo, w[i] + " y"), Num(w[i + 3], file, lineNo, w[i] + " z"));
                    if (w[i] == "by")
                    {
                        m.By = v;
                    }
                    else if (w[i] == "turn")
                    {
                        m.Turn = v;
                    }
                    else
                    {
                        m.Grow = v;
                    }

                    // Lands on the last value and lets the loop step past it: in "motion 4 by 0 2
                    // 0 time 1.5", i goes from 2 to 5, then to 6, which is "time".
                    i += 3;
                    break;
                case "time" when i + 1 < w.Length:
                    m.Time = Num(w[++i], file, lineNo, "time");
                    break;
                case "linear":
                    m.Linear = true;
                    break;
                default:
                    throw Fail(file, lineNo, $"motion option '{w[i]}' is unknown or incomplete (expected '{form}')");
            }
        }

        // Also catches the -1 of a motion without a time, which gets its own message; 0.05 and 60
        // themselves pass.
        if (m.Time < 0.05f || m.Time > 60f)
        {
            throw Fail(file, lineNo, m.Time < 0f ? $"the motion has no time (expected '{form}')" : $"time {m.Time}: expected 0.05 to 60 seconds");
        }

        // Line order is move order, which matters because MoverLine.After sums the By and Turn of
        // the first so many entries. With by 0 2 0 and then by 1 0 0, After(2) gives an offset of
        // 1 2 0.
        mover.Motions.Add(m);
    }
}
