/*
 * Checks the pieces that change shape and writes the components, riders, signals and barriers that
 * go with them. ValidateMorphs lets no piece belong to two morphs, so ChainOf can return its first
 * match. MorphComponents and RiderChildren return actions to run while a piece is being written,
 * or null when there is nothing to add. WriteMorphCalls writes the calls that start a change, and
 * the piece's progress and completion events then drive the objects from WriteSignals. All of
 * these meet only by path, so SignalName and RiderPlaces must give the same names each time they
 * are asked.
 */
using System.Numerics;
using System.Text.Json;

namespace Rollway.LevelKit;

/// <summary>Pieces that change shape: their chains, riders, signals and barriers; checks and writing.</summary>
public static partial class LevelAssetBuilder
{
    /// <summary>
    /// Throws at the first broken rule. The morphs are checked first, because the later loops ask
    /// ChainOf, whose answer is unambiguous only when no two morphs overlap.
    /// </summary>
    private static void ValidateMorphs(LevelRecipe r, Chain chain)
    {
        foreach ((int i, MorphLine m) in r.Morphs)
        {
            if (i < 0 || i >= r.Pieces.Count)
            {
                throw RecipeParser.Fail(r.File, m.Line, $"morph {i}: expected a piece 0 to {r.Pieces.Count - 1}");
            }

            PieceLine p = r.Pieces[i];
            if (m.From.length != p.Units)
            {
                // A morph keeps the piece's length, so distances along the track hold in both shapes.
                throw RecipeParser.Fail(r.File, m.Line, $"morph {i} from {m.From.length} units: the piece has {p.Units}; a piece keeps its length as it changes shape");
            }

            // Chain counts the pieces carried after this one. With 10 pieces, a morph on piece 6
            // can carry 0 to 3.
            if (m.Chain < 0 || i + m.Chain >= r.Pieces.Count)
            {
                throw RecipeParser.Fail(r.File, m.Line, $"chain {m.Chain}: expected 0 to {r.Pieces.Count - 1 - i} pieces after piece {i}");
            }

            for (int k = i; k <= i + m.Chain; k++)
            {
                // A piece may be moved by one thing only. Morph 2 with a chain of 3 covers pieces
                // 2 to 5, so a mover on 3 or a second morph on 4 is refused.
                if (r.Movers.ContainsKey(k) || (k > i && r.Morphs.ContainsKey(k)) || ChainOf(r, k) is { } other && other != m)
                {
                    throw RecipeParser.Fail(r.File, m.Line, $"piece {k} of the morph on line {m.Line} already moves or changes shape");
                }

                if (r.Pieces[k].Profiles.Contains("Fence"))
                {
                    throw RecipeParser.Fail(r.File, m.Line, $"piece {k} changes shape with a separate fence; give it a deck with rails (DeckWithRails) instead");
                }

                // The morph's own piece may follow a gap; the carried ones must join on directly.
                if (k > i && r.Pieces[k].Gap > 0f)
                {
                    throw RecipeParser.Fail(r.File, m.Line, $"piece {k} hangs on the morph's end: no gap before it");
                }
            }
        }

        foreach (PlacedLine o in r.Objects)
        {
            if (o.Kind == "rails")
            {
                // Rails name a range of pieces rather than a distance, so each piece is looked at,
                // both ends included.
                for (int k = o.FromPiece; k <= o.ToPiece; k++)
                {
                    if (ChainOf(r, k) is not null)
                    {
                        throw RecipeParser.Fail(r.File, o.Line, $"rails {o.FromPiece} {o.ToPiece} cover piece {k}, which changes shape or hangs on one that does");
                    }
                }
            }
            else if (o.At >= 0f && o.At <= chain.Length && ChainOf(r, chain.At(o.At).Piece) is not null)
            {
                throw RecipeParser.Fail(r.File, o.Line, $"{o.Kind} at {o.At} stands on piece {chain.At(o.At).Piece}, which changes shape or hangs on one that does; put coins on it with 'along'");
            }
        }

        foreach (EventLine e in r.Events)
        {
            // A distance off the track is passed over here, not reported; the range test keeps
            // chain.At to points on the track.
            if (e.At >= 0f && e.At <= chain.Length && ChainOf(r, chain.At(e.At).Piece) is not null)
            {
                throw RecipeParser.Fail(r.File, e.Line, $"zone at {e.At} stands on piece {chain.At(e.At).Piece}, which changes shape; put it on still track");
            }
        }

        foreach (ObstacleLine o in r.Obstacles)
        {
            if (o.At >= 0f && o.At <= chain.Length && ChainOf(r, chain.At(o.At).Piece) is not null)
            {
                throw RecipeParser.Fail(r.File, o.Line, $"{o.Kind} at {o.At} stands on piece {chain.At(o.At).Piece}, which changes shape; put it on still track");
            }
        }

        foreach (MorphPartLine a in r.MorphParts)
        {
            if (a.Piece < 0 || a.Piece >= r.Pieces.Count)
            {
                throw RecipeParser.Fail(r.File, a.Line, $"piece {a.Piece}: expected 0 to {r.Pieces.Count - 1}");
            }

            // Riders need no 'morph' line, so this kind leaves the loop early. Both ends must lie
            // on the piece: one that starts at 12 and is 6 long takes riders from 12 to 18.
            if (a.Statement == "along")
            {
                float start = chain.Starts[a.Piece];
                float end = start + chain.Splines[a.Piece].length;
                if (a.From < start || a.To > end)
                {
                    throw RecipeParser.Fail(r.File, a.Line, $"along {a.From} {a.To}: piece {a.Piece} runs from {start:0.##} to {end:0.##}");
                }

                continue;
            }

            // A signal or barrier must name the piece that has the 'morph' line itself; one that
            // is only carried is refused.
            if (!r.Morphs.ContainsKey(a.Piece))
            {
                throw RecipeParser.Fail(r.File, a.Line, $"{a.Statement} follows piece {a.Piece}, which has no 'morph' line");
            }

            // The range tests come first so that chain.At gets a point on the track. Movers are
            // refused as well as morphs, because WriteSignals puts the part at a fixed spot.
            if (a.From < 0f || a.From > chain.Length || ChainOf(r, chain.At(a.From).Piece) is not null || r.Movers.ContainsKey(chain.At(a.From).Piece))
            {
                throw RecipeParser.Fail(r.File, a.Line, $"{a.Statement} at {a.From}: put it on still track before the piece");
            }
        }
    }

    /// <summary>The morph that moves piece <paramref name="i"/> (its own, or the one whose chain holds it), or null.</summary>
    private static MorphLine? ChainOf(LevelRecipe r, int i)
    {
        // Both ends count: a morph on 4 with a chain of 2 holds 4, 5 and 6.
        foreach ((int at, MorphLine m) in r.Morphs)
        {
            if (i >= at && i <= at + m.Chain)
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>The morph's components on a piece that changes shape or hangs on one, or null for any other piece.</summary>
    private static Action<Utf8JsonWriter>? MorphComponents(LevelRecipe r, int i)
    {
        // Must equal the root WriteSignals builds its paths from, since the calls below target the
        // objects it writes.
        string root = "Level_" + r.LevelId;
        bool riders = HasRiders(r, i);
        // A piece outside any morph gets at most the riders' placer; the null makes that placer
        // use the piece's own curve.
        if (ChainOf(r, i) is not { } m)
        {
            return riders ? w => Riders(w, r, i, root, null) : null;
        }

        // A carried piece is marked static and gets no second curve; it is tied to the morph by
        // the connectPlatforms list on the morph's own piece.
        if (m.Piece != i)
        {
            return w =>
            {
                w.WriteStartObject();
                w.WriteString("type", "CurvePlatformDynamic");
                w.WriteStartObject("fields");
                w.WriteBoolean("isStatic", true);
                w.WriteEndObject();
                w.WriteEndObject();
            };
        }

        // Runs later, once the caller has the piece's components array open, and adds whole
        // component objects to it.
        return w =>
        {
            w.WriteStartObject();
            w.WriteString("type", "CurvePlatformDynamic");
            w.WriteStartObject("fields");
            Shape(w, "curveData", m.From);
            w.WriteStartArray("connectPlatforms");
            // Nearest piece first: a morph on 4 with a chain of 2 lists P05 and P06.
            for (int k = 1; k <= m.Chain; k++)
            {
                Ref(w, $"{root}/Track/P{i + k:00}");
            }

            w.WriteEndArray();
            w.WriteStartArray("changeProgress");
            // s runs over the whole list, not just this piece's parts, because SignalName takes
            // its index from there.
            for (int s = 0; s < r.MorphParts.Count; s++)
            {
                MorphPartLine part = r.MorphParts[s];
                if (part.Piece != i)
                {
                    continue;
                }

                if (part.Statement == "barrier")
                {
                    // A barrier is called on the object itself, a signal on its Sparks child, so
                    // these names must match what WriteBarrier and WriteSignal write.
                    CallPlain(w, $"{root}/Signals/{SignalName(r, s)}", "PositionInterpolator", "Interpolate");
                }
                else if (part.Statement == "signal")
                {
                    CallPlain(w, $"{root}/Signals/{SignalName(r, s)}/Sparks", "ChangeParticleColor", "SetColor");
                }
            }

            w.WriteEndArray();
            w.WriteStartArray("changeComplete");
            for (int s = 0; s < r.MorphParts.Count; s++)
            {
                if (r.MorphParts[s] is { Statement: "signal" } signal && signal.Piece == i)
                {
                    w.WriteStartObject();
                    w.WriteString("target", $"{root}/Signals/{SignalName(r, s)}/Lamp");
                    w.WriteString("component", "MaterialSelector");
                    w.WriteString("operation", "Select");
                    // An index into the materials WriteSignal lists: 0 is the red one, 1 the
                    // green.
                    w.WriteNumber("argument", 1);
                    w.WriteEndObject();
                }
            }

            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
            // The placer gets the same morph as the deck, so the curve the riders change to is the
            // deck's.
            if (riders)
            {
                Riders(w, r, i, root, m);
            }
        };
    }

    /// <summary>
    /// Uses the same test as the filter in RiderPlaces; the two have to stay in step, or a placer
    /// could be written with nothing to place.
    /// </summary>
    private static bool HasRiders(LevelRecipe r, int i) => r.MorphParts.Exists(a => a.Statement == "along" && a.Piece == i);

    // The riders' placer: the piece's alternative shape when it morphs, else its own.
    private static void Riders(Utf8JsonWriter w, LevelRecipe r, int i, string root, MorphLine? m)
    {
        PieceLine p = r.Pieces[i];
        w.WriteStartObject();
        w.WriteString("type", "CurveTransformDynamic");
        w.WriteStartObject("fields");
        // Without a morph the curve is built from the piece's own values, so the riders keep to
        // the piece as it is laid.
        Shape(w, "curveData", m?.From ?? new com.kest.BezierCurve_raw.CurveData(p.Units, p.Turn, p.Plane, p.Bank));
        w.WriteNumber("offset", 0);
        w.WriteStartArray("curveTransformDynamicParts");
        // RiderChildren takes its names from the same sequence, so each reference meets the child
        // it names.
        foreach ((string name, _, _) in RiderPlaces(r, i))
        {
            Ref(w, $"{root}/Track/P{i:00}/{name}");
        }

        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>The riding objects of piece <paramref name="i"/> as children, or null when it has none.</summary>
    private static Action<Utf8JsonWriter>? RiderChildren(LevelRecipe r, Chain chain, int i)
    {
        if (!HasRiders(r, i))
        {
            return null;
        }

        return w =>
        {
            foreach ((string name, MorphPartLine a, float d) in RiderPlaces(r, i))
            {
                // Rider distances count along the whole track, so the piece's start is taken off:
                // a rider at 13.5 on a piece starting at 12 gets X 1.5. Height goes to Y and Side
                // to Z.
                Vector3 place = new(d - chain.Starts[i], a.Height, a.Side);
                w.WriteStartObject();
                w.WriteString("name", name);
                if (a.Kind == "coin")
                {
                    w.WriteString("template", "Templates/Coin");
                }

                w.WriteStartArray("components");
                w.WriteStartObject();
                w.WriteString("type", "CurveTransformDynamicPart");
                w.WriteStartObject("fields");
                // The place is stored in the component's field; the object itself is written
                // without a position.
                Vec(w, "position", place);
                w.WriteEndObject();
                w.WriteEndObject();
                w.WriteEndArray();
                // A coin takes its look from a template, while a post is built from parts here.
                // Any other kind gets only the component.
                if (a.Kind == "post")
                {
                    // A lamp post standing on the rail.
                    w.WriteStartArray("children");
                    Box(w, "Post", new Vector3(0f, 0.8f, 0f), new Vector3(0.1f, 0.9f, 0.1f), "MoverFrame");
                    w.WriteStartObject();
                    w.WriteString("name", "Lamp");
                    Vec(w, "position", new Vector3(0f, 1.3f, 0f));
                    Components(w, x => Primitive(x, "Sphere", new Vector3(0.22f, 0.22f, 0.22f), "Lamp"));
                    w.WriteEndObject();
                    w.WriteEndArray();
                }

                w.WriteEndObject();
            }
        };
    }

    /// <summary>
    /// The one source of rider names and distances. The number runs on over several 'along' lines
    /// of a piece, so names don't repeat within it, and starts again at 0 with each enumeration.
    /// </summary>
    private static IEnumerable<(string Name, MorphPartLine Line, float At)> RiderPlaces(LevelRecipe r, int i)
    {
        int n = 0;
        foreach (MorphPartLine a in r.MorphParts)
        {
            if (a.Statement != "along" || a.Piece != i)
            {
                continue;
            }

            // The slack keeps the last rider when repeated adding lands a hair past To, and
            // rounding to 3 places takes the drift out of the result. From 12 to 13 by 0.25 gives
            // five riders, Rider_00 to Rider_04. Step must be above 0 for the loop to end.
            for (float d = a.From; d <= a.To + 1e-3f; d += a.Step)
            {
                yield return ($"Rider_{n++:00}", a, MathF.Round(d, 3));
            }
        }
    }

    private static void WriteMorphCalls(Utf8JsonWriter w, LevelRecipe r, EventLine e, string root)
    {
        // The event has to name a piece with its own 'morph' line; for a carried piece or any
        // other the lookup throws.
        MorphLine m = r.Morphs[e.Piece];
        string piece = $"{root}/Track/P{e.Piece:00}";
        Call(w, piece, "CurvePlatformDynamic", "ChangePlatform", m.Time);
        // Deck and riders are moved by separate components, so each needs its own call. Both get
        // the same time, so they change shape together.
        if (HasRiders(r, e.Piece))
        {
            Call(w, piece, "CurveTransformDynamic", "ChangePlatform", m.Time);
        }
    }

    private static void WriteSignals(Utf8JsonWriter w, LevelRecipe r, Chain chain)
    {
        // Without a signal or barrier the group is left out instead of written empty; 'along'
        // lines alone don't call for it.
        if (!r.MorphParts.Exists(static a => a.Statement is "signal" or "barrier"))
        {
            return;
        }

        w.WriteStartObject();
        w.WriteString("name", "Signals");
        w.WriteStartArray("children");
        for (int s = 0; s < r.MorphParts.Count; s++)
        {
            MorphPartLine a = r.MorphParts[s];
            if (a.Statement is not ("signal" or "barrier"))
            {
                continue;
            }

            Spot spot = chain.At(a.From);
            Vector3 side = Vector3.Transform(Vector3.UnitZ, spot.Frame) * a.Side;
            w.WriteStartObject();
            w.WriteString("name", SignalName(r, s));
            w.WriteNumber("layer", MovingPartLayer);
            Vec(w, "position", spot.Position + side);
            Quat(w, "rotation", spot.Frame);
            if (a.Statement == "signal")
            {
                WriteSignal(w, $"Level_{r.LevelId}/Signals/{SignalName(r, s)}");
            }
            else
            {
                // The up vector is turned by the spot's frame, so on a tilted deck the bar lifts
                // away from the deck's surface rather than straight up.
                WriteBarrier(w, $"Level_{r.LevelId}/Signals/{SignalName(r, s)}", Vector3.Transform(Vector3.UnitY, spot.Frame));
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    // A lamp on a post: red, with red sparks, until the piece has changed shape; the sparks turn
    // green as it goes and the lamp turns green when it is done.
    private static void WriteSignal(Utf8JsonWriter w, string path)
    {
        Components(w, x => Type(x, "SetLayerChild"));
        w.WriteStartArray("children");
        Box(w, "Post", new Vector3(0f, 0.8f, 0f), new Vector3(0.12f, 1.6f, 0.12f), "MoverFrame");
        w.WriteStartObject();
        w.WriteString("name", "Lamp");
        Vec(w, "position", new Vector3(0f, 1.75f, 0f));
        Components(w, x =>
        {
            Primitive(x, "Sphere", new Vector3(0.34f, 0.34f, 0.34f), "SignalRed");
            x.WriteStartObject();
            x.WriteString("type", "MaterialSelector");
            x.WriteStartObject("fields");
            x.WriteStartArray("materials");
            // The order matters: MorphComponents selects by index, and the first entry is the
            // material the lamp starts with.
            foreach (string m in (string[])["SignalRed", "SignalGreen"])
            {
                x.WriteStartObject();
                x.WriteString("asset", "Materials/Levels/" + m);
                x.WriteEndObject();
            }

            x.WriteEndArray();
            x.WriteStartObject("meshRenderer");
            // The reference is a full path even though it points at the very object that holds the
            // selector.
            x.WriteString("ref", path + "/Lamp");
            x.WriteEndObject();
            x.WriteEndObject();
            x.WriteEndObject();
        });
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("name", "Sparks");
        Vec(w, "position", new Vector3(0f, 1.75f, 0f));
        Components(w, x =>
        {
            x.WriteStartObject();
            x.WriteString("type", "ParticleSystem");
            x.WriteStartObject("fields");
            x.WriteNumber("rateOverTime", 14);
            x.WriteNumber("startLifetime", 0.7);
            x.WriteNumber("startSpeed", 1.6);
            x.WriteNumber("startSize", 0.09);
            x.WriteNumber("coneAngle", 60);
            x.WriteNumber("gravityModifier", 0.6);
            x.WriteBoolean("colorBySpeedEnabled", true);
            x.WriteEndObject();
            x.WriteEndObject();
            x.WriteStartObject();
            x.WriteString("type", "ChangeParticleColor");
            x.WriteStartObject("fields");
            // The red pair goes in color1 and the green in color2; the morph's progress event
            // calls SetColor on this component to shift between them.
            SparkGradient(x, "color1", "#FF5A3C", "#FFB08A");
            SparkGradient(x, "color2", "#3CFF7A", "#B8FFD0");
            x.WriteEndObject();
            x.WriteEndObject();
        });
        w.WriteEndObject();
        w.WriteEndArray();
    }

    // A striped bar across the deck that the morph's progress lifts clear of the ball.
    private static void WriteBarrier(Utf8JsonWriter w, string path, Vector3 up)
    {
        Components(w, x =>
        {
            x.WriteStartObject();
            x.WriteString("type", "BoxCollider");
            x.WriteStartObject("fields");
            // With a height of 0.6 centred at 0.35, the collider spans 0.05 to 0.65 above the
            // object's origin.
            Vec(x, "size", new Vector3(0.2f, 0.6f, 2f));
            Vec(x, "center", new Vector3(0f, 0.35f, 0f));
            x.WriteEndObject();
            x.WriteEndObject();
            Kinematic(x);
            x.WriteStartObject();
            x.WriteString("type", "PositionInterpolator");
            x.WriteStartObject("fields");
            x.WriteStartObject("body");
            // The body to move is the barrier itself, so path must be this object's own full path.
            x.WriteString("ref", path);
            x.WriteEndObject();
            Vec(x, "to", up * 1.45f);
            x.WriteEndObject();
            x.WriteEndObject();
            Type(x, "SetLayerChild");
        });
        w.WriteStartArray("children");
        // Five bands of 0.4, centred from -0.8 to 0.8, fill the collider's width of 2 exactly.
        // Bands 1 and 3 take the trim, which makes the stripes.
        for (int band = 0; band < 5; band++)
        {
            Box(w, $"Band{band}", new Vector3(0f, 0.35f, -0.8f + (0.4f * band)), new Vector3(0.2f, 0.6f, 0.4f), (band & 1) == 1 ? "MoverTrim" : "Mover");
        }

        w.WriteEndArray();
    }

    /// <summary>"Signal_k" or "Barrier_k", numbered by kind in recipe order.</summary>
    private static string SignalName(LevelRecipe r, int s)
    {
        // The number counts earlier parts of the same kind: signal, along, barrier, signal gives
        // Signal_0, Barrier_0 and Signal_1 for indexes 0, 2 and 3. It depends on the list's order,
        // so reordering the parts between calls would break the paths.
        string kind = r.MorphParts[s].Statement;
        int n = 0;
        for (int k = 0; k < s; k++)
        {
            n += r.MorphParts[k].Statement == kind ? 1 : 0;
        }

        return $"{char.ToUpperInvariant(kind[0])}{kind[1..]}_{n}";
    }

    /// <summary>
    /// The pale colour sits at time 0 and the hot one at 1. Alpha is 1 at both ends, so the
    /// gradient stays opaque throughout.
    /// </summary>
    private static void SparkGradient(Utf8JsonWriter x, string name, string hot, string pale)
    {
        x.WriteStartObject(name);
        x.WriteStartArray("colorKeys");
        foreach ((string c, float t) in (ReadOnlySpan<(string, float)>)[(pale, 0f), (hot, 1f)])
        {
            x.WriteStartObject();
            x.WriteString("color", c);
            x.WriteNumber("time", t);
            x.WriteEndObject();
        }

        x.WriteEndArray();
        x.WriteStartArray("alphaKeys");
        foreach ((float a, float t) in (ReadOnlySpan<(float, float)>)[(1f, 0f), (1f, 1f)])
        {
            x.WriteStartObject();
            x.WriteNumber("alpha", a);
            x.WriteNumber("time", t);
            x.WriteEndObject();
        }

        x.WriteEndArray();
        x.WriteEndObject();
    }

    /// <summary>
    /// Writes a named property, so the writer must stand inside an object, such as a component's
    /// fields.
    /// </summary>
    private static void Shape(Utf8JsonWriter w, string name, com.kest.BezierCurve_raw.CurveData c)
    {
        w.WriteStartObject(name);
        w.WriteNumber("length", c.length);
        w.WriteNumber("angle", R(c.angle));
        w.WriteNumber("directionAngle", R(c.directionAngle));
        w.WriteNumber("tilt", R(c.tilt));
        w.WriteEndObject();
    }

    /// <summary>
    /// For operations that get no argument from the level: the property is left out, where
    /// ExplodeCall writes a number.
    /// </summary>
    private static void CallPlain(Utf8JsonWriter w, string target, string component, string operation)
    {
        w.WriteStartObject();
        w.WriteString("target", target);
        w.WriteString("component", component);
        w.WriteString("operation", operation);
        w.WriteEndObject();
    }
}
