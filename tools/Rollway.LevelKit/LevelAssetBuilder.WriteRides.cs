/*
 * Checks and writes the parts of a level that carry or guide the ball: tubes, the finishing run,
 * ball gates, barriers, way points and camera hints. ValidateRides runs first and stops the build
 * at the first bad line, so the writers index pieces and templates without checking again. It also
 * hangs each camera line on its piece. WriteRides then asks Chain.At for the spot at each distance
 * and writes one "Rides" object, with RideZone writing the zones that list their pieces by path.
 * TubeRuns serves both steps, so they agree on where each tube begins and ends.
 */
using System.Numerics;
using System.Text.Json;

namespace Rollway.LevelKit;

/// <summary>Tubes, the finishing run, ball-type gates, way points and camera hints (docs/formats/level-recipe.md, "Rides").</summary>
public static partial class LevelAssetBuilder
{
    /// <summary>The ride zone stands this far before the tube's mouth, so the ball starts its ride before it meets the tube's floor.</summary>
    public const float TubeZoneLead = 0.6f;

    /// <summary>The finish must follow the finishing run's end within this many units (the ball rolls there freely).</summary>
    public const float FinishAfterRun = 6f;

    /// <summary>
    /// Indexed by BallTypeLine.Type, so the order is part of the recipe's meaning: 0 is Paper, 1
    /// Normal, 2 Metal.
    /// </summary>
    private static readonly string[] s_gateTemplates = ["Templates/BallGates/Paper", "Templates/BallGates/Normal", "Templates/BallGates/Metal"];

    /// <summary>Runs of consecutive tube pieces: (first, last) piece index.</summary>
    private static List<(int First, int Last)> TubeRuns(LevelRecipe r)
    {
        // With the pieces deck, tube, tube, deck, tube the result is (1, 2) and (4, 4). A lone
        // tube has first equal to last.
        var runs = new List<(int, int)>();
        for (int i = 0; i < r.Pieces.Count; i++)
        {
            if (!r.Pieces[i].Tube)
            {
                continue;
            }

            int first = i;
            // A gap before a tube ends the run even when both neighbours are tubes; the later tube
            // then opens a run of its own, which ValidateRides refuses. The loop moves the outer
            // index too, so no piece is counted twice.
            while (i + 1 < r.Pieces.Count && r.Pieces[i + 1].Tube && r.Pieces[i + 1].Gap == 0f)
            {
                i++;
            }

            runs.Add((first, i));
        }

        return runs;
    }

    /// <summary>
    /// Validate calls this last, once it knows that the level has pieces and a finish.
    /// </summary>
    private static void ValidateRides(LevelRecipe r, Chain chain)
    {
        foreach ((int first, int last) in TubeRuns(r))
        {
            PieceLine p = r.Pieces[first];
            // The piece before a run is a tube only when a gap split the two, since TubeRuns joins
            // them otherwise.
            if (first == 0 || r.Pieces[first - 1].Tube)
            {
                throw RecipeParser.Fail(r.File, p.Line, "a tube must start after a deck piece (the ball rolls into its mouth)");
            }

            if (p.Gap > 0f)
            {
                throw RecipeParser.Fail(r.File, p.Line, "a tube cannot start after a gap (its ride zone stands on the deck before it)");
            }

            if (last == r.Pieces.Count - 1)
            {
                throw RecipeParser.Fail(r.File, r.Pieces[last].Line, "a tube must lead onto a deck piece (the ride lets the ball go at its end)");
            }
        }

        // Besides checking, this loop stores each line on its piece, which is how a second line
        // for the same piece is noticed. A recipe with camera lines therefore goes through
        // validation once; LevelKit parses a fresh one for each build.
        foreach (CameraLine c in r.Cameras)
        {
            if (c.Piece < 0 || c.Piece >= r.Pieces.Count)
            {
                throw RecipeParser.Fail(r.File, c.Line, $"camera {c.Piece}: expected a piece 0 to {r.Pieces.Count - 1}");
            }

            if (r.Pieces[c.Piece].Camera is { } earlier)
            {
                throw RecipeParser.Fail(r.File, c.Line, $"piece {c.Piece} already has camera hints (line {earlier.Line})");
            }

            r.Pieces[c.Piece].Camera = c;
        }

        if (r.FinishRuns.Count > 1)
        {
            throw RecipeParser.Fail(r.File, r.FinishRuns[1].Line, $"a level has one finishing run (the first is on line {r.FinishRuns[0].Line})");
        }

        foreach (FinishRunLine run in r.FinishRuns)
        {
            // Piece 0 is left out because the ball needs a piece to roll from. The range is
            // checked before ToPiece is used as an index below.
            if (run.FromPiece < 1 || run.ToPiece >= r.Pieces.Count || run.ToPiece < run.FromPiece)
            {
                throw RecipeParser.Fail(r.File, run.Line, $"finishrun {run.FromPiece} {run.ToPiece}: expected pieces 1 to {r.Pieces.Count - 1}, first ≤ last (the ball rolls onto it)");
            }

            // A run whose last piece starts at 40 and is 20 long ends at 60, so the finish may
            // stand from 60 to 66. The thousandth of a unit below absorbs float rounding when the
            // finish sits right at the end.
            float end = chain.Starts[run.ToPiece] + chain.Splines[run.ToPiece].length;
            PlacedLine? finish = r.Objects.Find(static o => o.Kind == "finish");
            if (finish is not null && (finish.At < end - 1e-3f || finish.At > end + FinishAfterRun))
            {
                throw RecipeParser.Fail(r.File, run.Line, $"finishrun ends at {end:0.##}: the finish (line {finish.Line}, at {finish.At}) must follow within {FinishAfterRun} units");
            }
        }

        foreach (PlacedLine o in r.Objects)
        {
            // At gives a joint to the later piece, so a checkpoint exactly where a deck meets a
            // tube counts as inside the tube.
            if (o.Kind == "checkpoint" && chain.At(o.At) is { InGap: false } spot && r.Pieces[spot.Piece].Tube)
            {
                throw RecipeParser.Fail(r.File, o.Line, $"checkpoint at {o.At} is inside a tube (piece on line {r.Pieces[spot.Piece].Line}); put it on a deck");
            }
        }

        foreach (BarrierLine o in r.Barriers)
        {
            OnDeck(r, chain, o.Kind, o.At, o.Line);
        }

        foreach (BallTypeLine g in r.BallTypes)
        {
            OnDeck(r, chain, "balltype", g.At, g.Line);

            // The template file is looked for only when the recipe knows its content folder;
            // without one the skin name passes unchecked.
            if (g.Skin is { } skin && r.ContentRoot is { } content && !File.Exists(Path.Combine(content, "Templates", "Balls", skin + ".json")))
            {
                throw RecipeParser.Fail(r.File, g.Line, $"skin '{skin}': no template Templates/Balls/{skin}.json");
            }
        }
    }

    private static void OnDeck(LevelRecipe r, Chain chain, string what, float at, int line)
    {
        // The range comes first because At clamps: a distance past the end would come back as the
        // last piece's end with InGap false and pass as deck.
        if (at < 0f || at > chain.Length)
        {
            throw RecipeParser.Fail(r.File, line, $"{what} at {at} is off the track (the track runs from 0 to {chain.Length:0.##})");
        }

        Spot spot = chain.At(at);
        if (spot.InGap || r.Pieces[spot.Piece].Tube)
        {
            throw RecipeParser.Fail(r.File, line, $"{what} at {at} must stand on a deck, not {(spot.InGap ? "over a gap" : "in a tube")}");
        }
    }

    // The glass over a tube piece: the other three quarters of the tube, a piece of its own.
    private static void WriteTubeCanopy(Utf8JsonWriter w, Chain chain, PieceLine p, int i) =>
        WritePiece(w, $"P{i:00}_Tube", p, chain.Positions[i], chain.Rotations[i], [("TubeCanopy", Vector2.Zero)], false, false, "Glass");

    // The piece's hints; a rotator flag the level's moving pieces ask for stands when the line names none.
    private static void WriteCameraHints(Utf8JsonWriter w, CameraLine c, string? rotator)
    {
        // Written as a named property, so the caller must have the piece's object open.
        w.WriteStartObject("curvePlatformData");
        // At most one flag is written: Follow wins over Release, and either wins over the one
        // passed in. With none of them the whole cameraRotatorData object is left out.
        string? flag = c.Follow ? "useCameraRotator" : c.Release ? "useCameraRotatorExit" : rotator;
        if (flag is not null)
        {
            w.WriteStartObject("cameraRotatorData");
            w.WriteBoolean(flag, true);
            w.WriteEndObject();
        }

        // The test is for null, not zero: a height of 0 still writes its flag and the number 0,
        // while a hint the line doesn't give writes neither. Distance and pitch work the same way.
        if (c.Height is float h)
        {
            w.WriteBoolean("useCameraHeightOffset", true);
            w.WriteNumber("cameraHeightOffset", R(h));
        }

        if (c.Distance is float d)
        {
            w.WriteBoolean("useCameraDistance", true);
            w.WriteNumber("cameraDistance", R(d));
        }

        if (c.Pitch is float x)
        {
            w.WriteBoolean("useCameraRotationX", true);
            w.WriteNumber("cameraRotationX", R(x));
        }

        // Lock and unlock are separate flags, so a piece may carry both.
        if (c.LockY)
        {
            w.WriteBoolean("useCameraLockRotationY", true);
        }

        if (c.UnlockY)
        {
            w.WriteBoolean("useCameraLockRotationYExit", true);
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// The recipe must have passed ValidateRides, and the writer must stand inside an array, since
    /// the object written here has no property name. The root is the path prefix that the zones'
    /// piece references start with.
    /// </summary>
    private static void WriteRides(Utf8JsonWriter w, LevelRecipe r, Chain chain, string root)
    {
        List<(int First, int Last)> tubes = TubeRuns(r);
        // Checkpoints and the finish don't count here, so a level with none of these four things
        // gets no way points either.
        if (tubes.Count == 0 && r.FinishRuns.Count == 0 && r.BallTypes.Count == 0 && r.Barriers.Count == 0)
        {
            return;
        }

        w.WriteStartObject();
        w.WriteString("name", "Rides");
        w.WriteStartArray("children");
        for (int k = 0; k < tubes.Count; k++)
        {
            (int first, int last) = tubes[k];
            // A tube starting at 20 gets its zone at 19.4. That spot is on the track because
            // validation demands a deck piece, with no gap, before each tube.
            RideZone(w, chain.At(chain.Starts[first] - TubeZoneLead), $"Tube_{k}", "Templates/RideZone", root, first, last);
        }

        foreach (FinishRunLine run in r.FinishRuns)
        {
            // Unlike a tube's zone, this one stands right at the start of the run's first piece,
            // with no lead.
            RideZone(w, chain.At(chain.Starts[run.FromPiece]), "FinishRun", "Templates/FinishRun", root, run.FromPiece, run.ToPiece);
        }

        for (int k = 0; k < r.BallTypes.Count; k++)
        {
            BallTypeLine g = r.BallTypes[k];
            Spot spot = chain.At(g.At);
            w.WriteStartObject();
            w.WriteString("name", $"BallGate_{k}");
            w.WriteString("template", s_gateTemplates[g.Type]);
            Vec(w, "position", spot.Position);
            Quat(w, "rotation", spot.Frame);
            // Only a gate with a skin overrides its template. The asset name goes without ".json",
            // although ValidateRides looks for the file with it.
            if (g.Skin is { } skin)
            {
                w.WriteStartArray("overrides");
                w.WriteStartObject();
                w.WriteString("type", "DetectionZone");
                w.WriteStartObject("fields");
                w.WriteStartObject("customBallChangeTemplate");
                w.WriteString("asset", "Templates/Balls/" + skin);
                w.WriteEndObject();
                w.WriteEndObject();
                w.WriteEndObject();
                w.WriteEndArray();
            }

            w.WriteEndObject();
        }

        // Each kind counts for itself, so lowbar, wall, lowbar become LowBar_0, CrateWall_0,
        // LowBar_1. A kind other than "lowbar" is written as a crate wall.
        int bars = 0;
        int walls = 0;
        foreach (BarrierLine o in r.Barriers)
        {
            Spot spot = chain.At(o.At);
            w.WriteStartObject();
            w.WriteString("name", o.Kind == "lowbar" ? $"LowBar_{bars++}" : $"CrateWall_{walls++}");
            w.WriteString("template", o.Kind == "lowbar" ? "Templates/LowBar" : "Templates/CrateWall");
            Vec(w, "position", spot.Position);
            Quat(w, "rotation", spot.Frame);
            w.WriteEndObject();
        }

        // Way points: the checkpoints, the finishing run's start and the finish, in order along the track.
        var marks = new List<float>();
        foreach (PlacedLine o in r.Objects)
        {
            if (o.Kind is "checkpoint" or "finish")
            {
                marks.Add(o.At);
            }
        }

        foreach (FinishRunLine run in r.FinishRuns)
        {
            marks.Add(chain.Starts[run.FromPiece]);
        }

        // The ids below follow this order, and the marks were gathered by kind, not by distance.
        // Checkpoints at 0 and 40, a finish at 100 and a run starting at 80 give ids 0, 1, 2, 3 at
        // 0, 40, 80, 100. Marks at equal distances both stay, each with its own id.
        marks.Sort();
        for (int k = 0; k < marks.Count; k++)
        {
            Spot spot = chain.At(marks[k]);
            w.WriteStartObject();
            w.WriteString("name", $"WayPoint_{k}");
            Vec(w, "position", spot.Position);
            Quat(w, "rotation", spot.Frame);
            w.WriteStartArray("components");
            w.WriteStartObject();
            w.WriteString("type", "WayPoint");
            w.WriteStartObject("fields");
            w.WriteNumber("id", k);
            w.WriteNumber("distance", R(marks[k]));
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// The first and last piece are both included.
    /// </summary>
    private static void RideZone(Utf8JsonWriter w, Spot spot, string name, string template, string root, int first, int last)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteString("template", template);
        Vec(w, "position", spot.Position);
        Quat(w, "rotation", spot.Frame);
        w.WriteStartArray("overrides");
        w.WriteStartObject();
        w.WriteString("type", "DetectionZone");
        w.WriteStartObject("fields");
        w.WriteStartArray("platforms");
        // Pieces 3 to 5 give P03, P04 and P05 under the root's Track object. These paths must
        // match the names the pieces are written under, so a change to the two-digit form has to
        // be made in both places.
        for (int i = first; i <= last; i++)
        {
            Ref(w, $"{root}/Track/P{i:00}");
        }

        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
