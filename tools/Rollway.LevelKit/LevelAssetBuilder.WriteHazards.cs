/*
 * Checks a recipe's hazards against the laid-out track and writes them as JSON objects in a
 * Hazards group. ValidateHazards throws at the first bad line, and the writers rely on its checks,
 * so it has to run first. WriteHazards names each hazard, finds its spot on the chain and hands it
 * to Placed, or to a writer of its own when it is made of several objects. Placed and Override
 * share the thread's _overrides flag, which tells whether the current copy's overrides array is
 * open. Fuses reach their bombs by path, so names and nesting must agree with those targets.
 */
using System.Numerics;
using System.Text.Json;

namespace Rollway.LevelKit;

/// <summary>Hazards and forces: what the kit refuses and how each is written into the level's Hazards group.</summary>
public static partial class LevelAssetBuilder
{
    /// <summary>Widest gap a jump pad just before it lets the ball clear.</summary>
    public const float MaxJumpGap = 8f;

    /// <summary>How far before a gap a jump pad may stand, units.</summary>
    public const float JumpBeforeGap = 3.5f;

    /// <summary>Deck a finish party needs after its distance, units.</summary>
    public const float PartyDepth = 3.1f;

    /// <summary>Highest rise a fan lifts the ball to the next deck, units.</summary>
    public const float MaxFanRise = 4f;

    /// <summary>
    /// Across multiplies this on the right of a frame, so the half turn happens about the deck's
    /// own up axis.
    /// </summary>
    private static readonly Quaternion s_turnAround = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    /// <summary>
    /// Turns local X to -Z, so a row spaced along X in a group with this rotation runs across the
    /// deck.
    /// </summary>
    private static readonly Quaternion s_quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    // A gap may be wider when a jump pad stands just before it.
    private static float MaxGapAfter(LevelRecipe r, float gapStart)
    {
        // A pad counts from 3.5 units before the gap up to its edge, with 0.001 of slack for
        // rounding. For a gap starting at 20, pads at 16.5 and 20 count and one at 16 does not.
        foreach (HazardLine h in r.Hazards)
        {
            if (h.Kind == "jump" && h.At <= gapStart + 1e-3f && gapStart - h.At <= JumpBeforeGap)
            {
                return MaxJumpGap;
            }
        }

        return MaxGap;
    }

    /// <summary>
    /// Hazards are checked in recipe order, and the rises between pieces only after every hazard
    /// has passed.
    /// </summary>
    private static void ValidateHazards(LevelRecipe r, Chain chain)
    {
        foreach (HazardLine h in r.Hazards)
        {
            // The range is tested before chain.At is asked about this distance. Both ends, 0 and
            // the full length, are accepted.
            if (h.At < 0f || h.At > chain.Length)
            {
                throw RecipeParser.Fail(r.File, h.Line, $"{h.Kind} at {h.At} is off the track (the track runs from 0 to {chain.Length:0.##})");
            }

            Spot spot = chain.At(h.At);
            // A fan belongs in a gap, so it skips the checks below, which assume a deck under the
            // hazard.
            if (h.Kind == "fan")
            {
                ValidateFan(r, chain, h, spot);
                continue;
            }

            if (spot.InGap)
            {
                throw RecipeParser.Fail(r.File, h.Line, $"{h.Kind} at {h.At} hangs over the gap after the piece on line {r.Pieces[spot.Piece].Line}");
            }

            float half = spot.HalfWidth;
            switch (h.Kind)
            {
                case "dispenser" or "gun" or "sparks":
                    // Side may have either sign. With a half width of 1 the shooter must stand 1.8
                    // to 6 units from the centre.
                    if (MathF.Abs(h.Side) < half + 0.8f || MathF.Abs(h.Side) > 6f)
                    {
                        throw RecipeParser.Fail(r.File, h.Line, $"{h.Kind} at {h.At}, side {h.Side}: it stands beside the deck, expected {half + 0.8f:0.##} to 6 units from the centre (either side)");
                    }

                    break;
                case "boost" or "jump" or "glass" or "bombs":
                    // Pads keep 0.85 from the deck's edge and glass 0.5, so with a half width of 1
                    // they may sit 0.15 and 0.5 off the centre. On a deck narrower than the margin
                    // the limit is held at 0, which leaves only the middle. Bombs are exempt
                    // because their side only picks an edge.
                    float keep = h.Kind is "boost" or "jump" ? half - 0.85f : half - 0.5f;
                    if (h.Kind != "bombs" && MathF.Abs(h.Side) > MathF.Max(keep, 0f) + 1e-3f)
                    {
                        throw RecipeParser.Fail(r.File, h.Line, $"{h.Kind} at {h.At}, side {h.Side}: off the deck (keep within {MathF.Max(keep, 0f):0.##} of the centre)");
                    }

                    break;
                // The when clauses hold the rule itself: a countdown or party that obeys it
                // matches no case and goes on to the check below.
                case "countdown" when h.At > 12f:
                    throw RecipeParser.Fail(r.File, h.Line, $"countdown at {h.At}: the start gate stands within the first 12 units");
                // The length is tested first, so chain.At is asked only about a point on the
                // track. On a track of 50 units a party can start no later than 46.9.
                case "party" when h.At + PartyDepth > chain.Length || chain.At(h.At + PartyDepth).InGap:
                    throw RecipeParser.Fail(r.File, h.Line, $"party at {h.At}: it needs {PartyDepth} units of deck after it (the track ends at {chain.Length:0.##})");
            }

            if (h.Kind == "jump" && GapAfter(r, chain, h.At) is not { } gap)
            {
                throw RecipeParser.Fail(r.File, h.Line, $"jump at {h.At}: no gap starts within {JumpBeforeGap} units after it (a jump pad launches over a gap)");
            }
        }

        // A deck higher than the one before it is reached only on a fan's air.
        for (int i = 1; i < r.Pieces.Count; i++)
        {
            PieceLine p = r.Pieces[i];
            // A negative Drop is a rise, and one of up to 0.3 needs no fan. A piece starting at 24
            // after a gap of 4 needs its fan strictly between 20 and 24. Without a gap that range
            // is empty, so a higher step straight from deck to deck is refused.
            if (p.Drop < -0.3f && !HasFanIn(r, chain.Starts[i] - p.Gap, chain.Starts[i]))
            {
                throw RecipeParser.Fail(r.File, p.Line, $"drop {p.Drop}: a deck higher than the one before needs a fan in the gap to lift the ball up to it");
            }
        }
    }

    /// <summary>
    /// In a gap, spot.Piece is the piece before it, so the deck the ball is lifted to is the one at
    /// spot.Piece + 1.
    /// </summary>
    private static void ValidateFan(LevelRecipe r, Chain chain, HazardLine h, Spot spot)
    {
        if (!spot.InGap)
        {
            throw RecipeParser.Fail(r.File, h.Line, $"fan at {h.At}: a fan stands in a gap, under the way up to the next deck");
        }

        PieceLine next = r.Pieces[spot.Piece + 1];
        // Negating Drop gives the rise: -4 is the highest step allowed, and a level or lower deck
        // passes.
        if (-next.Drop > MaxFanRise)
        {
            throw RecipeParser.Fail(r.File, h.Line, $"fan at {h.At}: the next deck rises {-next.Drop} units; a fan lifts at most {MaxFanRise}");
        }

        // A deck ends at its start plus its spline's length. Keeping 0.9 from both decks means a
        // gap under 1.8 units can hold no fan.
        float end = chain.Starts[spot.Piece] + chain.Splines[spot.Piece].length;
        if (h.At - end < 0.9f || chain.Starts[spot.Piece + 1] - h.At < 0.9f)
        {
            throw RecipeParser.Fail(r.File, h.Line, $"fan at {h.At}: keep it at least 0.9 units from both decks (the gap runs from {end:0.##} to {chain.Starts[spot.Piece + 1]:0.##})");
        }
    }

    /// <summary>
    /// Both ends are left out, so a fan exactly on a deck's edge does not count.
    /// </summary>
    private static bool HasFanIn(LevelRecipe r, float from, float to)
    {
        foreach (HazardLine h in r.Hazards)
        {
            if (h.Kind == "fan" && h.At > from && h.At < to)
            {
                return true;
            }
        }

        return false;
    }

    // The gap that starts within reach after a jump pad: (start, width), or null.
    private static (float Start, float Width)? GapAfter(LevelRecipe r, Chain chain, float at)
    {
        // Gap is the space before a piece, so the search begins at piece 1. A piece starting at 30
        // with a gap of 6 has its gap start at 24, within reach of pads from 20.5 to 24.
        for (int i = 1; i < r.Pieces.Count; i++)
        {
            float start = chain.Starts[i] - r.Pieces[i].Gap;
            // These bounds mirror MaxGapAfter. Keep the two in step, or a pad could widen a gap
            // and still be refused for having none.
            if (r.Pieces[i].Gap > 0f && start >= at - 1e-3f && start - at <= JumpBeforeGap)
            {
                return (start, r.Pieces[i].Gap);
            }
        }

        return null;
    }

    /// <summary>
    /// The writer must stand in an array, since this adds one unnamed object, or nothing at all
    /// when the recipe has no hazards.
    /// </summary>
    private static void WriteHazards(Utf8JsonWriter w, LevelRecipe r, Chain chain, string root)
    {
        if (r.Hazards.Count == 0)
        {
            return;
        }

        w.WriteStartObject();
        w.WriteString("name", "Hazards");
        w.WriteStartArray("children");
        // Numbers run per kind from 0: boost, jump, boost gives Boost_0, Jump_0, Boost_1.
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (HazardLine h in r.Hazards)
        {
            int k = counts.GetValueOrDefault(h.Kind);
            counts[h.Kind] = k + 1;
            // A kind not listed is named as a party, and the default case below writes it as one,
            // so a new kind has to be added to both switches.
            string name = h.Kind switch
            {
                "boost" => $"Boost_{k}",
                "jump" => $"Jump_{k}",
                "fan" => $"Fan_{k}",
                "dispenser" => $"Dispenser_{k}",
                "gun" => $"Gun_{k}",
                "sparks" => $"Sparks_{k}",
                "bombs" => $"Blast_{k}",
                "glass" => $"Glass_{k}",
                "countdown" => $"Countdown_{k}",
                _ => $"Party_{k}",
            };
            Spot spot = chain.At(h.At);
            // Side is measured along the deck's own Z, so the offset turns and banks with the
            // deck.
            Vector3 side = Vector3.Transform(Vector3.UnitZ, spot.Frame) * h.Side;
            // Fuses call their bombs through this path, so it must repeat the group's and the
            // child's names exactly.
            string path = $"{root}/Hazards/{name}";
            switch (h.Kind)
            {
                case "boost":
                    Placed(w, name, "Templates/BoostPad", spot.Position + side, spot.Frame, null);
                    break;
                case "jump":
                    Placed(w, name, "Templates/JumpPad", spot.Position + side, spot.Frame, null);
                    break;
                case "fan":
                    WriteFan(w, r, chain, h, name, spot);
                    break;
                case "dispenser":
                    Placed(w, name, "Templates/Dispenser", spot.Position + side, Across(spot, h), o =>
                    {
                        // With neither value set there is no override at all, rather than one with
                        // empty fields.
                        if (h.Every > 0f || h.Offset != 0f)
                        {
                            // The shot clock counts in units of the arrow's growth (0.9 a second).
                            Override(o, "DispenserAnimation", null, f =>
                            {
                                // An Every of 2 seconds becomes a cycle of 2 * 0.9 = 1.8.
                                if (h.Every > 0f)
                                {
                                    f.WriteNumber("cycleLength", R(h.Every * 0.9f));
                                }

                                if (h.Offset != 0f)
                                {
                                    f.WriteNumber("startOffset", R(h.Offset * 0.9f));
                                }
                            });
                        }
                    });
                    break;
                case "gun" or "sparks":
                    Placed(w, name, h.Kind == "gun" ? "Templates/Gun" : "Templates/SparkBox", spot.Position + side, Across(spot, h), o =>
                    {
                        // Every is not scaled here; the 0.9 applies to the dispenser's clock
                        // alone.
                        if (h.Every > 0f)
                        {
                            Override(o, h.Kind == "gun" ? "Gun" : "Spark", null, f => f.WriteNumber("bulletFireTime", R(h.Every)));
                        }
                    });
                    // The side is negated to put the catcher opposite the shooter.
                    WriteCatcher(w, name + "_Catcher", spot, -h.Side);
                    break;
                case "bombs":
                    // Without a side the bombs go to the +Z edge. A given side counts only by its
                    // sign, so 0.5 and 3 mean the same edge.
                    WriteBlast(w, name, path, spot, h.HasSide ? MathF.Sign(h.Side) : 1f);
                    break;
                case "glass":
                    // The group carries the position and frame, so the ball inside sits at the
                    // group's origin; repeating the spot there would apply it twice.
                    WriteSpare(w, name, spot.Position + side, spot.Frame, () => Placed(w, "GlassBall", "Templates/GlassBall", Vector3.Zero, Quaternion.Identity, null));
                    break;
                case "countdown":
                    Placed(w, name, "Templates/StartGate", spot.Position, spot.Frame, null);
                    break;
                default:
                    WriteParty(w, name, path, spot);
                    break;
            }
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    // Shooters stand beside the deck and shoot along their -Z: across to the other side.
    private static Quaternion Across(Spot spot, HazardLine h) => h.Side > 0f ? spot.Frame : Quaternion.Normalize(spot.Frame * s_turnAround);

    /// <summary>
    /// Expects a fan that ValidateFan has passed, because it reads the piece after the gap.
    /// </summary>
    private static void WriteFan(Utf8JsonWriter w, LevelRecipe r, Chain chain, HazardLine h, string name, Spot spot)
    {
        // The gap goes on straight from the deck's end; the housing sits just below that deck.
        float end = chain.Starts[spot.Piece] + chain.Splines[spot.Piece].length;
        Vector3 forward = Vector3.Transform(Vector3.UnitX, spot.Frame);
        // For a spot in a gap the position is taken as the deck's end, so the distance into the
        // gap is added: with a deck ending at 20, a fan at 22 stands 2 units on. The 0.45 comes
        // off the level's Y, not the deck's own up.
        Vector3 at = spot.Position + (forward * (h.At - end)) - new Vector3(0f, 0.45f, 0f);
        // A Drop of -2 gives a rise of 2, a lift to 3.35 and a column of 4.15. A level or falling
        // deck gives a lift of 0 and the shortest column, 3. The 0.3 below matches the rise
        // ValidateHazards allows without a fan.
        float rise = MathF.Max(0f, -r.Pieces[spot.Piece + 1].Drop);
        float liftTo = rise > 0.3f ? rise + 1.35f : 0f;
        // The column ends a little above the height the ball is lifted to, its push fading to half on
        // the way up, so the ball tops out near the higher deck instead of flying far above it.
        float column = MathF.Max(liftTo + 0.8f, 3f);
        Placed(w, name, "Templates/Fan", at, spot.Frame, o =>
        {
            Override(o, "FanOnTubeZone", null, f =>
            {
                // Without a Close above 0 the fan gets a very long open time and no closed time,
                // so in effect it stays on.
                f.WriteNumber("openTime", R(h.Close > 0f ? h.Open : 100000f));
                f.WriteNumber("closeTime", R(h.Close > 0f ? h.Close : 0f));
                f.WriteNumber("startTime", R(h.Start));
                f.WriteNumber("liftTo", R(liftTo));
            });
            Override(o, "BoxCollider", "Column", f =>
            {
                // The centre is half the height, which keeps the column's bottom at its origin
                // however tall it gets.
                Vec(f, "size", new Vector3(2f, column, 2f));
                Vec(f, "center", new Vector3(0f, column * 0.5f, 0f));
            });
            Override(o, "AccelerationZone", "Column", f => f.WriteNumber("smoothDistance", R(column)));
        });

        if (liftTo > 0f)
        {
            // In the column the camera keeps level (it would look up into the sky with the rising
            // ball) and a little higher; on the higher deck the view after a checkpoint comes back.
            Spot on = chain.At(chain.Starts[spot.Piece + 1] + 1.2f);
            // The zone stands 1.2 units onto the higher deck and takes that deck's frame, not the
            // fan's.
            Placed(w, name + "_View", "Templates/EventZone", on.Position, on.Frame, o =>
                Override(o, "DetectionZone", null, f =>
                {
                    f.WriteBoolean("useCameraDistance", true);
                    f.WriteNumber("cameraDistance", -4.6);
                    f.WriteBoolean("useCameraHeightOffset", true);
                    f.WriteNumber("cameraHeightOffset", 1.1);
                    f.WriteBoolean("useCameraRotationX", true);
                    f.WriteNumber("cameraRotationX", 18);
                    f.WriteBoolean("useCameraLockRotationYExit", true);
                }));
        }
    }

    /// <summary>
    /// Only the sign of side counts; the distance comes from the deck. With a half width of 1 the
    /// catcher stands 4.5 from the centre, and its depth of 1.5 covers 3.75 to 5.25.
    /// </summary>
    private static void WriteCatcher(Utf8JsonWriter w, string name, Spot spot, float side)
    {
        // Across the deck from a shooter: takes its shots back into the pool.
        Vector3 at = spot.Position + (Vector3.Transform(Vector3.UnitZ, spot.Frame) * (MathF.Sign(side) * (spot.HalfWidth + 3.5f)));
        w.WriteStartObject();
        w.WriteString("name", name);
        Vec(w, "position", at);
        Quat(w, "rotation", spot.Frame);
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "BoxCollider");
        w.WriteStartObject("fields");
        w.WriteBoolean("isTrigger", true);
        Vec(w, "size", new Vector3(3f, 4f, 1.5f));
        Vec(w, "center", new Vector3(0f, 1f, 0f));
        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("type", "ShotCatcher");
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// path must be the full path of the object called name, because the fuse finds its bomb
    /// through it.
    /// </summary>
    private static void WriteBlast(Utf8JsonWriter w, string name, string path, Spot spot, float bombSide)
    {
        // A wall of heavy crates across the deck, two bombs at one edge; the ball lights the fuse five
        // units before it. The whole set piece comes back whole when the ball restarts.
        WriteSpare(w, name, spot.Position, spot.Frame, () =>
        {
            w.WriteStartObject();
            // The fuse's target names this Group, so the two must change together. Positions
            // inside are local, with X along the track and Z across it.
            w.WriteString("name", "Group");
            w.WriteStartArray("children");
            // Counts on through both layers: Crate_0 to Crate_2 below, Crate_3 to Crate_5 on top.
            int crate = 0;
            for (int layer = 0; layer < 2; layer++)
            {
                for (int across = -1; across <= 1; across++)
                {
                    Placed(w, $"Crate_{crate++}", "Templates/Crate", new Vector3(0f, layer * 0.63f, across * 0.64f), Quaternion.Identity, null);
                }
            }

            // The outer crates are centred at 0.64 across, so 0.98 puts the bombs beyond them, one
            // before the wall's line and one after it.
            Placed(w, "Bomb_0", "Templates/Bomb", new Vector3(-0.55f, 0f, bombSide * 0.98f), Quaternion.Identity, null);
            Placed(w, "Bomb_1", "Templates/Bomb", new Vector3(0.45f, 0f, bombSide * 0.98f), Quaternion.Identity, null);
            Placed(w, "Fuse", "Templates/EventZone", new Vector3(-5f, 0f, 0f), Quaternion.Identity, o =>
                Override(o, "DetectionZone", null, f =>
                {
                    // Placed and Override pass on the writer they were given, so w, o and f are
                    // the same one and w may write inside the override's fields.
                    w.WriteStartArray("ballTriggerEnter");
                    ExplodeCall(w, $"{path}/Group/Bomb_0", 1.4f);
                    w.WriteEndArray();
                }));
            w.WriteEndArray();
            w.WriteEndObject();
        }, gate: true);
    }

    private static void WriteParty(Utf8JsonWriter w, string name, string path, Spot spot)
    {
        // Past the finish: a row of small bombs (a random six or more shown), cubes at random depths
        // and a podium whose ball wears the player's skin; crossing the line sets the bombs off one
        // after another.
        w.WriteStartObject();
        w.WriteString("name", name);
        Vec(w, "position", spot.Position);
        Quat(w, "rotation", spot.Frame);
        w.WriteStartArray("children");

        w.WriteStartObject();
        w.WriteString("name", "Bombs");
        Vec(w, "position", new Vector3(0.7f, 0f, 0f));
        Quat(w, "rotation", s_quarterTurn);
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "LevelFinishBombRandomPosition");
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteStartArray("children");
        for (int i = 0; i < 8; i++)
        {
            // Eight bombs, 0.3 apart, run from -1.05 to 1.05. The fuse below calls them by these
            // names, so both loops must keep the same count.
            Placed(w, $"Bomb_{i}", "Templates/Bomb", new Vector3(-1.05f + (0.3f * i), 0f, 0f), Quaternion.Identity, o =>
            {
                // The scale belongs to the copy itself, so it has to be written before the first
                // Override opens the overrides array.
                w.WriteNumber("scale", 0.55);
                Override(o, "CustomGravityBomb", null, f => f.WriteNumber("bombRadius", 1.6));
            });
        }

        w.WriteEndArray();
        w.WriteEndObject();

        w.WriteStartObject();
        w.WriteString("name", "Cubes");
        Vec(w, "position", new Vector3(1.5f, 0f, 0f));
        Quat(w, "rotation", s_quarterTurn);
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "LevelFinishCubeRandomPosition");
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteStartArray("children");
        for (int i = 0; i < 5; i++)
        {
            Placed(w, $"Cube_{i}", "Templates/Crate", new Vector3(-0.9f + (0.45f * i), 0f, 0f), Quaternion.Identity, o =>
            {
                w.WriteNumber("scale", 0.6);
                Override(o, "CustomGravityRigidbody", null, f => f.WriteBoolean("isCube", true));
            });
        }

        w.WriteEndArray();
        w.WriteEndObject();

        // At 3.1 - 0.5 = 2.6 the podium stays within the length ValidateHazards demands after the
        // party's spot.
        Placed(w, "Podium", "Templates/Podium", new Vector3(PartyDepth - 0.5f, 0f, 0f), Quaternion.Identity, null);
        Placed(w, "Fuse", "Templates/EventZone", new Vector3(-1.5f, 0f, 0f), Quaternion.Identity, o =>
            Override(o, "DetectionZone", null, f =>
            {
                w.WriteStartArray("ballTriggerEnter");
                for (int i = 0; i < 8; i++)
                {
                    // Each bomb waits 0.18 longer than the one before: 0.5 for Bomb_0, up to 0.5 +
                    // 1.26 = 1.76 for Bomb_7.
                    ExplodeCall(w, $"{path}/Bombs/Bomb_{i}", 0.5f + (0.18f * i));
                }

                w.WriteEndArray();
            }));
        w.WriteEndArray();
        w.WriteEndObject();
    }

    // A group that a RestartCopy keeps a spare of, swapped in when the ball restarts.
    private static void WriteSpare(Utf8JsonWriter w, string name, Vector3 position, Quaternion rotation, Action inside, bool gate = false)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        Vec(w, "position", position);
        Quat(w, "rotation", rotation);
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "RestartCopy");
        w.WriteStartObject("fields");
        w.WriteBoolean("restartWithBall", true);
        w.WriteEndObject();
        w.WriteEndObject();
        // The gate shares the components array with RestartCopy, so it must be written before that
        // array closes.
        if (gate)
        {
            w.WriteStartObject();
            w.WriteString("type", "BlastGate");
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("children");
        // Whatever this writes lands in the children array, so it must write whole objects and
        // close each one it opens.
        inside();
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// extra may add properties and overrides, but must not call Placed with an extra of its own:
    /// that would reset the flag this copy still needs.
    /// </summary>
    private static void Placed(Utf8JsonWriter w, string name, string template, Vector3 position, Quaternion rotation, Action<Utf8JsonWriter>? extra)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteString("template", template);
        Vec(w, "position", position);
        // The comparison is exact, so even a rotation very close to none is written.
        if (rotation != Quaternion.Identity)
        {
            Quat(w, "rotation", rotation);
        }

        if (extra is not null)
        {
            // The flag may still be true from an earlier copy. Left so, the first Override would
            // not open its array.
            _overrides = false;
            extra(w);
            if (_overrides)
            {
                w.WriteEndArray();
            }
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Set by Override when it opens the array and read by Placed to know whether to close it. One
    /// flag per thread keeps levels built in parallel from disturbing each other.
    /// </summary>
    [ThreadStatic]
    private static bool _overrides;

    // One override of a template copy's component (the copy's root, or the object at `path` inside it).
    private static void Override(Utf8JsonWriter w, string type, string? path, Action<Utf8JsonWriter> fields)
    {
        // The first override of a copy opens the array and later ones add to it. Placed closes it,
        // since only there is it known that no more follow.
        if (!_overrides)
        {
            w.WriteStartArray("overrides");
            _overrides = true;
        }

        w.WriteStartObject();
        w.WriteString("type", type);
        if (path is not null)
        {
            w.WriteString("path", path);
        }

        w.WriteStartObject("fields");
        fields(w);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Belongs inside an open event array such as ballTriggerEnter. The target is a path from the
    /// level's root, not one relative to the zone.
    /// </summary>
    private static void ExplodeCall(Utf8JsonWriter w, string target, float fuse)
    {
        w.WriteStartObject();
        w.WriteString("target", target);
        w.WriteString("component", "CustomGravityBomb");
        w.WriteString("operation", "Explode");
        w.WriteNumber("argument", R(fuse));
        w.WriteEndObject();
    }
}
