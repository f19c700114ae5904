/*
 * Builds the level document in three steps: Chain.Lay places the pieces, Validate checks
 * everything that stands on them, and WriteLevel writes the JSON. The chain turns a distance along
 * the track into a place: its lists are filled once by Lay and then read through At by the checks
 * and the writers. Input errors leave as exceptions made by RecipeParser.Fail with the recipe's
 * file and line, so no text is returned for a bad recipe. Vec, Quat and R give the numbers one
 * rounded form.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using com.kest.BezierCurve_raw;

namespace Rollway.LevelKit;

/// <summary>
/// Turns a recipe into the level asset document: pieces chained end to end (each in the end
/// frame of the one before, bank included), then checkpoints, coins, lives and the finish placed by
/// distance along the chain, the restart ground under it and the ground and difficulty lists.
/// </summary>
public static partial class LevelAssetBuilder
{
    /// <summary>Height of the water (and lava) surface in the game scene.</summary>
    public const float SurfaceHeight = -2.5f;

    /// <summary>Widest gap the autopilot and a player can clear at cruising speed.</summary>
    public const float MaxGap = 4.5f;

    private static readonly string[] s_difficultyNames = ["EASY", "MEDIUM", "HARD"];

    /// <summary>The level document as JSON text (UTF-8, LF line ends, two-space indents).</summary>
    /// <exception cref="RecipeException">The recipe leaves a gap too wide, places an object off the track, lacks a start or a finish, or names an unknown profile.</exception>
    public static string Build(LevelRecipe recipe, IReadOnlyDictionary<string, PlatformShape> profiles)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(profiles);
        // The chain comes before the checks because they need its distances; Lay itself refuses
        // unknown profiles and gaps that are too wide.
        Chain chain = Chain.Lay(recipe, profiles);
        Validate(recipe, chain);

        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the stream is read. The
        // fixed line end matters because a check run compares the text exactly with the file on
        // disk.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, IndentSize = 2, NewLine = "\n" }))
        {
            WriteLevel(w, recipe, chain);
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void Validate(LevelRecipe recipe, Chain chain)
    {
        // This has to be first: At on an empty chain would index piece -1.
        if (recipe.Pieces.Count == 0)
        {
            throw RecipeParser.Fail(recipe.File, 1, "the level has no pieces");
        }

        bool start = false;
        bool finish = false;
        foreach (PlacedLine o in recipe.Objects)
        {
            // Rails cover a range of pieces instead of standing at a distance, so the distance and
            // width checks below don't apply to them.
            if (o.Kind == "rails")
            {
                if (o.FromPiece < 0 || o.ToPiece >= recipe.Pieces.Count || o.ToPiece < o.FromPiece)
                {
                    throw RecipeParser.Fail(recipe.File, o.Line, $"rails {o.FromPiece} {o.ToPiece}: expected pieces 0 to {recipe.Pieces.Count - 1}, first ≤ last");
                }

                continue;
            }

            if (o.At < 0f || o.At > chain.Length)
            {
                throw RecipeParser.Fail(recipe.File, o.Line, $"{o.Kind} at {o.At} is off the track (the track runs from 0 to {chain.Length:0.##})");
            }

            Spot spot = chain.At(o.At);
            if (spot.InGap)
            {
                throw RecipeParser.Fail(recipe.File, o.Line, $"{o.Kind} at {o.At} hangs over the gap after the piece on line {recipe.Pieces[spot.Piece].Line}");
            }

            // Side counts both ways from the centre line. With a half width of 2 an object may
            // stand up to 1.7 to either side.
            if (MathF.Abs(o.Side) > spot.HalfWidth - 0.3f)
            {
                throw RecipeParser.Fail(recipe.File, o.Line, $"{o.Kind} at {o.At}, side {o.Side}: off the deck (half width there is {spot.HalfWidth:0.##}, keep within {spot.HalfWidth - 0.3f:0.##})");
            }

            PieceLine piece = recipe.Pieces[spot.Piece];
            // The bank is the sum over the pieces so far, so a bank of 20 followed by one of -20
            // leaves the deck flat again. Up to 1 either way still counts as flat.
            if (o.Kind == "checkpoint" && (piece.Ice || MathF.Abs(spot.BankSoFar) > 1f))
            {
                throw RecipeParser.Fail(recipe.File, o.Line, $"checkpoint at {o.At} stands on {(piece.Ice ? "ice" : "a bank")} (piece on line {piece.Line}); put it on flat, grippy deck");
            }

            // Gathered over all objects and judged after the loop, so the order of lines in the
            // recipe doesn't matter.
            start |= o.Kind == "checkpoint" && o.At <= 3f;
            finish |= o.Kind == "finish";
        }

        ValidateMoving(recipe, chain);
        ValidateHazards(recipe, chain);
        ValidateObstacles(recipe, chain);
        ValidateSigns(recipe, chain);
        if (!start)
        {
            throw RecipeParser.Fail(recipe.File, recipe.Pieces[0].Line, "no checkpoint within the first 3 units (the ball's start)");
        }

        if (!finish)
        {
            throw RecipeParser.Fail(recipe.File, recipe.Pieces[^1].Line, "the level has no finish");
        }

        // The ride checks measure the finishing run against the finish, which is known to exist by
        // now.
        ValidateRides(recipe, chain);
    }

    private static void Vec(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(R(v.X));
        w.WriteNumberValue(R(v.Y));
        w.WriteNumberValue(R(v.Z));
        w.WriteEndArray();
    }

    private static void Quat(Utf8JsonWriter w, string name, Quaternion q)
    {
        // Normalized before rounding, so that the four decimals are taken from a unit quaternion.
        q = Quaternion.Normalize(q);
        w.WriteStartArray(name);
        w.WriteNumberValue(R(q.X));
        w.WriteNumberValue(R(q.Y));
        w.WriteNumberValue(R(q.Z));
        w.WriteNumberValue(R(q.W));
        w.WriteEndArray();
    }

    // Four decimals keep the files short and the same on every machine.
    private static double R(float v)
    {
        double r = Math.Round(v, 4, MidpointRounding.ToEven);
        // A tiny negative such as -0.00003 rounds to negative zero, which would be written as
        // "-0"; this turns it into plain 0.
        return r == 0 ? 0 : r;
    }

    /// <summary>Where a distance along the chain lies.</summary>
    private readonly record struct Spot(int Piece, Vector3 Position, Quaternion Frame, float HalfWidth, bool InGap, float BankSoFar);

    /// <summary>The pieces laid end to end in level space (before the level's height offset).</summary>
    private sealed partial class Chain
    {
        /// <summary>
        /// These lists run in parallel, one entry per piece in recipe order. Starts holds the
        /// distance at which a piece itself begins, after any gap before it, and BankAtStart the
        /// bank summed over the earlier pieces.
        /// </summary>
        public readonly List<Vector3> Positions = [];
        public readonly List<Quaternion> Rotations = [];
        public readonly List<Spline> Splines = [];
        public readonly List<float> Starts = [];
        public readonly List<float> BankAtStart = [];
        public LevelRecipe Recipe = null!;
        /// <summary>
        /// Gaps count towards the length, not only the pieces.
        /// </summary>
        public float Length;
        /// <summary>
        /// The bounds start inside out, so the first sample replaces both.
        /// </summary>
        public Vector3 Min = new(float.MaxValue);
        public Vector3 Max = new(float.MinValue);

        /// <summary>
        /// Walks the pieces with a running pose, distance and bank; each piece is stored with the
        /// values at its start, which are then moved on to its end.
        /// </summary>
        public static Chain Lay(LevelRecipe recipe, IReadOnlyDictionary<string, PlatformShape> profiles)
        {
            var c = new Chain { Recipe = recipe };
            Vector3 position = Vector3.Zero;
            Quaternion rotation = Quaternion.Identity;
            float distance = 0f;
            float bank = 0f;
            foreach (PieceLine p in recipe.Pieces)
            {
                // Each name is checked before the lookup below, which would otherwise throw an
                // exception without the recipe's line.
                foreach (string name in p.Profiles)
                {
                    if (!profiles.ContainsKey(name))
                    {
                        throw RecipeParser.Fail(recipe.File, p.Line, $"profile '{name}' is unknown (expected one of {string.Join(", ", profiles.Keys.Order(StringComparer.Ordinal))})");
                    }
                }

                if (!p.Tube && !profiles[p.Profiles[0]].isPlatform)
                {
                    throw RecipeParser.Fail(recipe.File, p.Line, $"profile '{p.Profiles[0]}' is not a deck; the first profile of a piece must be one");
                }

                // The distance is still the end of the previous piece here, which is where a jump
                // pad would have to be.
                float maxGap = MaxGapAfter(recipe, distance);
                if (p.Gap < 0f || p.Gap > maxGap)
                {
                    throw RecipeParser.Fail(recipe.File, p.Line, $"gap {p.Gap} before this piece: expected 0 to {maxGap} units (a wider gap cannot be jumped{(maxGap < MaxJumpGap ? "; a jump pad just before it allows up to " + MaxJumpGap : "")})");
                }

                if (p.Gap > 0f && c.Positions.Count == 0)
                {
                    throw RecipeParser.Fail(recipe.File, p.Line, "the first piece cannot start after a gap");
                }

                // The piece then starts from the pose EndAfterMoves gives rather than the plain
                // end of the one before. Distance and bank run on unchanged.
                if (p.After > 0)
                {
                    (position, rotation) = c.EndAfterMoves(p);
                }

                // A gap carries on straight along the way the last piece ended, and may drop.
                position += Vector3.Transform(Vector3.UnitX, rotation) * p.Gap;
                // The drop is along the level's vertical, whatever the slope, and adds no
                // distance. After a level piece ending at 20, a gap of 3 with a drop of 1 starts
                // the next piece at 23, one unit lower.
                position.Y -= p.Drop;
                distance += p.Gap;

                Spline spline = CurvePlatform.BuildSpline(new CurveData(p.Units, p.Turn, p.Plane, p.Bank));
                c.Positions.Add(position);
                c.Rotations.Add(rotation);
                c.Splines.Add(spline);
                c.Starts.Add(distance);
                c.BankAtStart.Add(bank);
                // The bounds follow samples of the centre line every half unit; the deck's width
                // isn't counted.
                for (float d = 0f; d <= spline.length; d += 0.5f)
                {
                    Vector3 at = position + Vector3.Transform(spline.GetSample(d).position, rotation);
                    c.Min = Vector3.Min(c.Min, at);
                    c.Max = Vector3.Max(c.Max, at);
                }

                CurveSample end = spline.GetSample(spline.length);
                // The end position is in the piece's own frame, so it must be added before the
                // rotation changes. The roll is part of the new rotation, so the next piece starts
                // banked.
                position += Vector3.Transform(end.position, rotation);
                rotation = Quaternion.Normalize(rotation * end.rotation * end.roll);
                distance += spline.length;
                bank += p.Bank;
            }

            c.Length = distance;
            c.AddMoverSweeps();
            return c;
        }

        public Spot At(float d)
        {
            // Searches back from the last piece for one starting at or before the distance. With
            // starts 0 and 23 and a first piece 20 long, 21 lands on piece 0, is clamped to its
            // end and marked as a gap, while 23 is the start of piece 1.
            int i = Starts.Count - 1;
            while (i > 0 && Starts[i] > d)
            {
                i--;
            }

            float local = d - Starts[i];
            Spline s = Splines[i];
            // Only a negative distance gets here below zero, since the search stops at piece 0; it
            // counts as a gap.
            bool inGap = local < 0f;
            local = Math.Clamp(local, 0f, s.length);
            CurveSample sample = s.GetSample(local);
            PieceLine p = Recipe.Pieces[i];
            // The share of the piece covered, 0 to 1, with 0 for a piece without length to avoid
            // dividing by zero. Halfway along a piece widening from 2 to 4 the half width is 3.
            float k = s.length > 0f ? local / s.length : 0f;
            float width = p.WidthFrom + ((p.WidthTo - p.WidthFrom) * k);
            float bank = BankAtStart[i] + (p.Bank * k);

            // A spot past a piece's end but before the next one's start is over a gap.
            if (i + 1 < Starts.Count && d - Starts[i] > s.length + 1e-3f)
            {
                inGap = true;
            }

            return new Spot(i, Positions[i] + Vector3.Transform(sample.position, Rotations[i]), Quaternion.Normalize(Rotations[i] * sample.Frame), width, inGap, bank);
        }
    }
}
