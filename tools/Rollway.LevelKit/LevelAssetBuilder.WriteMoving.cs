/*
 * Handles track pieces that move: it finds where the chain goes on after one, refuses recipes that
 * misuse them, and writes them as JSON with their animation, riding coins and trigger zones. Moved
 * gives a piece's pose after some of its moves, and both the placing of the next piece and the
 * level's extents are worked out from it. ValidateMoving throws at the first broken rule, and the
 * writers rely on those checks having passed. A moving piece is written as a still pivot with a
 * moving child, so the paths built for the animator, the coins and the event calls must agree with
 * the node names.
 */
using System.Numerics;
using System.Text.Json;
using com.kest.BezierCurve_raw;

namespace Rollway.LevelKit;

/// <summary>Moving pieces: where the chain goes on after one, what is refused, and how they are written.</summary>
public static partial class LevelAssetBuilder
{
    /// <summary>Name of the moving object inside a moving piece's pivot.</summary>
    public const string MovingPartName = "Deck";

    private sealed partial class Chain
    {
        /// <summary>The end frame of the previous piece (a moving one) as it stands after the first <c>After</c> of its moves.</summary>
        public (Vector3 Position, Quaternion Rotation) EndAfterMoves(PieceLine p)
        {
            // The last entry is taken as the piece before, so this must run before the new piece's
            // own position is added. An empty list gives -1 and ends in the error below.
            int i = Positions.Count - 1;
            if (i < 0 || !Recipe.Movers.TryGetValue(i, out MoverLine? mover))
            {
                throw RecipeParser.Fail(Recipe.File, p.AfterLine, "'after' needs a moving piece just before this one");
            }

            // With two moves, 'after 2' gives the pose when both are done and 'after 3' is
            // refused.
            if (p.After > mover.Motions.Count)
            {
                throw RecipeParser.Fail(Recipe.File, p.AfterLine, $"after {p.After}: the piece before has only {mover.Motions.Count} moves (line {mover.Line})");
            }

            (Vector3 at, Quaternion turn) = Moved(i, mover.After(p.After));
            // The spline is in the piece's own space, so its end is turned by the moved rotation
            // first and only then shifted by the moved position.
            CurveSample end = Splines[i].GetSample(Splines[i].length);
            // The rightmost rotation acts first: roll, then the curve's direction, then the
            // piece's turn. Normalizing keeps rounding errors from growing as each piece builds on
            // the one before.
            return (at + Vector3.Transform(end.position, turn), Quaternion.Normalize(turn * end.rotation * end.roll));
        }

        /// <summary>Widens the level's extents by every pose a moving piece passes through at its move ends.</summary>
        public void AddMoverSweeps()
        {
            foreach ((int i, MoverLine mover) in Recipe.Movers)
            {
                // A mover naming a piece past the last one has no pose to sample, so it is skipped
                // here; ValidateMoving is what reports it with its line.
                if (i >= Positions.Count)
                {
                    continue;
                }

                // Pose k stands after the first k moves. The resting pose, k = 0, is not sampled
                // by this loop.
                for (int k = 1; k <= mover.Motions.Count; k++)
                {
                    (Vector3 at, Quaternion turn) = Moved(i, mover.After(k));
                    // Points are taken along the centre line every 0.5 units; a spline of length 2
                    // gives five, from 0 to 2.
                    for (float d = 0f; d <= Splines[i].length; d += 0.5f)
                    {
                        Vector3 p = at + Vector3.Transform(Splines[i].GetSample(d).position, turn);
                        // Component-wise minimum and maximum can only widen the box, so the order
                        // of movers and poses does not matter.
                        Min = Vector3.Min(Min, p);
                        Max = Vector3.Max(Max, p);
                    }
                }
            }
        }

        /// <summary>
        /// Offset and turn are both in the resting piece's own frame: the offset is rotated before
        /// it is added, and the turn is multiplied on the right. For a piece turned 90 degrees
        /// about Y, an offset of (1, 0, 0) moves it along world -Z. This matches the written level,
        /// where the piece moves inside a pivot with that same frame.
        /// </summary>
        private (Vector3 Position, Quaternion Rotation) Moved(int piece, (Vector3 Offset, Vector3 Turn) move) =>
            (Positions[piece] + Vector3.Transform(move.Offset, Rotations[piece]), Quaternion.Normalize(Rotations[piece] * Rollway.Engine.Maths.Rotations.Euler(move.Turn)));
    }

    /// <summary>
    /// Needs a finished chain, because objects and zones are traced to their piece by distance
    /// along it. The mover loop comes first, so the later loops can count on the mover indexes
    /// being real pieces.
    /// </summary>
    private static void ValidateMoving(LevelRecipe r, Chain chain)
    {
        foreach ((int i, MoverLine m) in r.Movers)
        {
            // This must come before the gap check, which indexes Pieces with i. With five pieces
            // the accepted range is 0 to 4.
            if (i < 0 || i >= r.Pieces.Count)
            {
                throw RecipeParser.Fail(r.File, m.Line, $"move {i}: expected a piece 0 to {r.Pieces.Count - 1}");
            }

            if (m.Motions.Count == 0)
            {
                throw RecipeParser.Fail(r.File, m.Line, $"piece {i} moves but has no 'motion' lines");
            }

            // Both ends of a moving piece meet their neighbours exactly, so the way on is plain to see.
            if (r.Pieces[i].Gap > 0f || (i + 1 < r.Pieces.Count && r.Pieces[i + 1].Gap > 0f))
            {
                throw RecipeParser.Fail(r.File, m.Line, $"piece {i} moves: no gap before it or after it (its ends meet the track when it stands still)");
            }

            if (m.Complete && !m.Reset)
            {
                throw RecipeParser.Fail(r.File, m.Line, "'complete' works only with 'reset'");
            }
        }

        // For piece 0 the key looked up is -1, which the loop above has already ruled out, so
        // 'after' on the first piece is refused too.
        for (int i = 0; i < r.Pieces.Count; i++)
        {
            if (r.Pieces[i].After > 0 && !r.Movers.ContainsKey(i - 1))
            {
                throw RecipeParser.Fail(r.File, r.Pieces[i].AfterLine, "'after' needs a moving piece just before this one");
            }
        }

        foreach (PlacedLine o in r.Objects)
        {
            // Rails are given by a range of pieces with both ends included: 'rails 2 4' tests
            // pieces 2, 3 and 4.
            if (o.Kind == "rails")
            {
                for (int i = o.FromPiece; i <= o.ToPiece; i++)
                {
                    if (r.Movers.ContainsKey(i))
                    {
                        throw RecipeParser.Fail(r.File, o.Line, $"rails {o.FromPiece} {o.ToPiece} cover moving piece {i}; give it fences in its profiles instead");
                    }
                }

                // The distance test below is for objects placed at a point, so rails skip it.
                continue;
            }

            // Coins are let through because WriteRidingCoins can place them inside the moving
            // part.
            if (o.Kind != "coin" && r.Movers.ContainsKey(chain.At(o.At).Piece))
            {
                throw RecipeParser.Fail(r.File, o.Line, $"{o.Kind} at {o.At} stands on moving piece {chain.At(o.At).Piece}; only coins ride moving pieces");
            }
        }

        foreach (EventLine e in r.Events)
        {
            // Tested before any lookup by distance, so chain.At only gets values on the track.
            // Both ends, 0 and the full length, are allowed.
            if (e.At < 0f || e.At > chain.Length)
            {
                throw RecipeParser.Fail(r.File, e.Line, $"zone at {e.At} is off the track (the track runs from 0 to {chain.Length:0.##})");
            }

            // An event has two places: At is where the zone stands, and Piece is what it acts on.
            // Only the first must be still deck.
            if (r.Movers.ContainsKey(chain.At(e.At).Piece))
            {
                throw RecipeParser.Fail(r.File, e.Line, $"zone at {e.At} would ride moving piece {chain.At(e.At).Piece}; put it on still deck");
            }

            if (e.Piece < 0 || e.Piece >= r.Pieces.Count)
            {
                throw RecipeParser.Fail(r.File, e.Line, $"piece {e.Piece}: expected 0 to {r.Pieces.Count - 1}");
            }

            // The action picks the table to search: 'morph' needs an entry in Morphs, and every
            // other action needs one in Movers. WriteEventCalls builds its target path on the
            // strength of this.
            if (e.Action == "morph" ? !r.Morphs.ContainsKey(e.Piece) : !r.Movers.ContainsKey(e.Piece))
            {
                throw RecipeParser.Fail(r.File, e.Line, e.Action == "morph"
                    ? $"'morph' acts on a piece that changes shape, and piece {e.Piece} has no 'morph' line"
                    : $"'{e.Action}' acts on a moving piece, and piece {e.Piece} has no 'move' line");
            }
        }

        ValidateMorphs(r, chain);
    }

    /// <summary>The folder (below the level root) of a coin riding a moving piece, or null for one that stays put.</summary>
    private static string? RidingFolder(LevelRecipe r, Chain chain, PlacedLine o)
    {
        // The range is tested before the lookup, so a coin off the track gives null here instead
        // of reaching chain.At.
        if (o.Kind != "coin" || o.At < 0f || o.At > chain.Length)
        {
            return null;
        }

        // The number is padded to two digits, as in the pivot's name: a coin on moving piece 3
        // gives Track/P03/Deck.
        int piece = chain.At(o.At).Piece;
        return r.Movers.ContainsKey(piece) ? $"Track/P{piece:00}/{MovingPartName}" : null;
    }

    /// <summary>
    /// The pivot takes the resting pose and the moving part starts at zero inside it, so the
    /// recipe's moves can be written as they are, without turning them into world space.
    /// </summary>
    private static void WriteMovingPiece(Utf8JsonWriter w, LevelRecipe r, Chain chain, int i, MoverLine m, List<(string Name, Vector2 Offset)> profiles, List<(string Name, Vector2 Offset)> fences, List<(PlacedLine Line, string Path)> names)
    {
        // These strings are references to nodes written below, so a change to a node's name or
        // nesting must be made here as well, and in WriteEventCalls.
        string root = "Level_" + r.LevelId;
        string pivot = $"{root}/Track/P{i:00}";
        string part = $"{pivot}/{MovingPartName}";
        Vector3 at = chain.Positions[i];
        Quaternion turn = chain.Rotations[i];

        // The pivot stands where the piece starts; the piece moves inside it, relative to that place.
        w.WriteStartObject();
        w.WriteString("name", $"P{i:00}");
        Vec(w, "position", at);
        Quat(w, "rotation", turn);
        w.WriteStartArray("children");
        WritePiece(w, MovingPartName, r.Pieces[i], Vector3.Zero, Quaternion.Identity, profiles, false, false, r.Color,
            moreComponents: x => WriteAnimator(x, m, part, pivot),
            children: x =>
            {
                // Its fences (a piece of their own) and its coins ride with it.
                if (fences.Count > 0)
                {
                    // Written at zero inside the moving part, so the fence lines up with the deck
                    // at rest and needs no animation of its own.
                    WritePiece(x, $"P{i:00}_Fence", r.Pieces[i], Vector3.Zero, Quaternion.Identity, fences, false, false, "Rail");
                }

                // The pivot's pose is passed on because coins are located in world space and must
                // be turned back into this frame.
                WriteRidingCoins(x, r, chain, i, at, turn, names);
            },
            cameraRotator: "useCameraRotator");
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Riding a moving piece, the camera keeps looking along the piece (not the way the ride carries
    /// the ball); on the piece after it, along that piece, which a turned ride may have left the
    /// camera far from (a ball standing still on a ride does not turn it); the next lets it go.
    /// </summary>
    private static string? CameraRotatorAfterMoving(LevelRecipe r, int i) =>
        r.Movers.ContainsKey(i - 1) ? "useCameraRotator" : r.Movers.ContainsKey(i - 2) ? "useCameraRotatorExit" : null;

    /// <summary>
    /// Writes two whole component objects, so the caller must have the components array open.
    /// WriteMovingPiece passes it to WritePiece as a callback for that reason.
    /// </summary>
    private static void WriteAnimator(Utf8JsonWriter w, MoverLine m, string part, string pivot)
    {
        w.WriteStartObject();
        w.WriteString("type", "Rigidbody");
        w.WriteStartObject("fields");
        // A kinematic body is not pushed about by forces or contacts, which leaves the animation
        // below in charge of the pose.
        w.WriteBoolean("isKinematic", true);
        w.WriteBoolean("useGravity", false);
        w.WriteString("interpolation", "Interpolate");
        w.WriteEndObject();
        w.WriteEndObject();

        w.WriteStartObject();
        w.WriteString("type", "AutoAnimation");
        w.WriteStartObject("fields");
        w.WriteStartObject("body");
        w.WriteString("ref", part);
        w.WriteEndObject();
        w.WriteStartObject("parent");
        w.WriteString("ref", pivot);
        w.WriteEndObject();
        w.WriteString("loop", m.Loop);
        // Optional settings are written only when they are set; a start of 0 leaves the property
        // out altogether.
        if (m.Start > 0f)
        {
            w.WriteNumber("curveTimeStart", R(m.Start));
        }

        if (m.Reset)
        {
            w.WriteBoolean("restartReset", true);
        }

        if (m.Complete)
        {
            w.WriteBoolean("restartComplete", true);
        }

        // An idle piece is written inactive, and a 'start' event is what sets isActive to true on
        // it.
        if (m.Idle)
        {
            w.WriteBoolean("_isActive", false);
        }

        w.WriteStartArray("motions");
        // The order of the recipe must be kept, since 'after' counts moves from the first one when
        // it places the next piece.
        foreach (MotionLine motion in m.Motions)
        {
            w.WriteStartObject();
            Vec(w, "position", motion.By);
            Vec(w, "rotation", motion.Turn);
            Vec(w, "scale", motion.Grow);
            w.WriteBoolean("linear", motion.Linear);
            w.WriteNumber("duration", R(motion.Time));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Picks this piece's coins out of the full list and writes them in the frame of the moving
    /// part, which at rest is the same as the pivot's.
    /// </summary>
    private static void WriteRidingCoins(Utf8JsonWriter w, LevelRecipe r, Chain chain, int piece, Vector3 at, Quaternion turn, List<(PlacedLine Line, string Path)> names)
    {
        // The turn is a unit quaternion, so its inverse undoes it exactly and serves for both
        // position and rotation.
        Quaternion back = Quaternion.Inverse(turn);
        foreach ((PlacedLine o, string path) in names)
        {
            // The null test stands before chain.At, so a coin off the track is dropped without a
            // lookup.
            if (o.Kind != "coin" || RidingFolder(r, chain, o) is null || chain.At(o.At).Piece != piece)
            {
                continue;
            }

            Spot spot = chain.At(o.At);
            // Side is measured across the track, along the local Z axis of the frame at that spot.
            Vector3 world = spot.Position + (Vector3.Transform(Vector3.UnitZ, spot.Frame) * o.Side);
            w.WriteStartObject();
            // Keeps what follows the last slash, so 'Track/P03/Deck/A' gives 'A'. With no slash
            // the index is -1, plus 1 is 0, and the whole path is kept.
            w.WriteString("name", path[(path.LastIndexOf('/') + 1)..]);
            w.WriteString("template", "Templates/Coin");
            // For an unturned piece at (10, 0, 0), a coin at world (12, 0, 0) is written at (2, 0,
            // 0).
            Vec(w, "position", Vector3.Transform(world - at, back));
            Quat(w, "rotation", back * spot.Frame);
            w.WriteEndObject();
        }
    }

    private static void WriteEvents(Utf8JsonWriter w, LevelRecipe r, Chain chain, string root)
    {
        // Stands before the early return, so signals are handled even when the recipe has no
        // events.
        WriteSignals(w, r, chain);
        if (r.Events.Count == 0)
        {
            return;
        }

        w.WriteStartObject();
        w.WriteString("name", "Events");
        w.WriteStartArray("children");
        // Zones are numbered by their place in the recipe, from Zone_0, which keeps the names
        // apart.
        for (int k = 0; k < r.Events.Count; k++)
        {
            EventLine e = r.Events[k];
            Spot spot = chain.At(e.At);
            w.WriteStartObject();
            w.WriteString("name", $"Zone_{k}");
            w.WriteString("template", "Templates/EventZone");
            Vec(w, "position", spot.Position);
            Quat(w, "rotation", spot.Frame);
            w.WriteStartArray("overrides");
            w.WriteStartObject();
            w.WriteString("type", "DetectionZone");
            w.WriteStartObject("fields");
            w.WriteStartArray("ballTriggerEnter");
            // Adds only the elements of the ballTriggerEnter list; the array is opened and closed
            // here.
            WriteEventCalls(w, r, e, root);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteEventCalls(Utf8JsonWriter w, LevelRecipe r, EventLine e, string root)
    {
        if (e.Action == "morph")
        {
            WriteMorphCalls(w, r, e, root);
            return;
        }

        // Must be the path WriteMovingPiece gives the moving part, such as P04/Deck for piece 4,
        // because AutoAnimation sits on that node and not on the pivot.
        string part = $"{root}/Track/P{e.Piece:00}/{MovingPartName}";
        (string operation, bool? argument) = e.Action switch
        {
            "start" => ("isActive", true),
            "stop" => ("isActive", false),
            "reverse" => ("ToggleReverse", null),
            _ => ("RestartAnim", (bool?)null),
        };
        // 'start' and 'stop' set the same property to true or false, while the other actions pass
        // no argument. An action without a case of its own becomes a restart.
        Call(w, part, "AutoAnimation", operation, argument);
    }

    private static void Call(Utf8JsonWriter w, string target, string component, string operation, bool? argument)
    {
        w.WriteStartObject();
        w.WriteString("target", target);
        w.WriteString("component", component);
        w.WriteString("operation", operation);
        // Only null leaves the argument out; false is still written, which 'stop' depends on.
        if (argument is { } a)
        {
            w.WriteBoolean("argument", a);
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// The overload for numbers: here the argument is not optional, and it is passed through R like
    /// the other numbers taken from the recipe.
    /// </summary>
    private static void Call(Utf8JsonWriter w, string target, string component, string operation, float argument)
    {
        w.WriteStartObject();
        w.WriteString("target", target);
        w.WriteString("component", component);
        w.WriteString("operation", operation);
        w.WriteNumber("argument", R(argument));
        w.WriteEndObject();
    }
}
