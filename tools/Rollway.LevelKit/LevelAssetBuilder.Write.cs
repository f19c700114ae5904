/*
 * Writes one level as a JSON object tree: a root with the Level component, and under it the track,
 * zones, coins, events, hazards, obstacles, rides, signs and ground. The writer only moves forward
 * and the Level component comes before the children, so the path of each placed object is worked
 * out first and kept in a list. The component refers to objects by those paths, and the group and
 * rail writers take their names from the same list, which keeps references and objects in step.
 * Positions come from the chain, in the root's own space; only the root carries the lift above the
 * water.
 */
using System.Numerics;
using System.Text.Json;

namespace Rollway.LevelKit;

public static partial class LevelAssetBuilder
{
    private static void WriteLevel(Utf8JsonWriter w, LevelRecipe r, Chain chain)
    {
        string root = "Level_" + r.LevelId;

        // Lift the level so its lowest deck stays well above the water.
        float lift = MathF.Max(0f, SurfaceHeight + 3.5f - chain.Min.Y);
        // Holds each placed object with its full path, in recipe order. The last segment of the
        // path is the name the object is later written under, so names are made up only here.
        var names = new List<(PlacedLine Line, string Path)>();

        w.WriteStartObject();
        w.WriteString("name", root);
        // Only the root is raised. With the lowest point 1.5 above the surface the lift is 2,
        // which brings it to 3.5; at 5 above, the lift is 0, as a level is never lowered.
        Vec(w, "position", new Vector3(0f, lift, 0f));

        // Children first into a list of paths, so the Level component can refer to them.
        var children = new List<Action>();
        int coin = 0;
        int cp = 0;
        int life = 0;
        int rails = 0;
        foreach (PlacedLine o in r.Objects)
        {
            // Numbers count up per kind from 0 in recipe order, so the third coin is Coin_02.
            // Objects on a moving piece use up numbers too, which keeps names unique across
            // folders.
            string name = o.Kind switch
            {
                "coin" => $"Coin_{coin++:00}",
                "checkpoint" => $"CheckPoint_{cp++}",
                "life" => $"ExtraLife_{life++}",
                "rails" => $"Rails_{rails++}",
                _ => "Finish",
            };
            // A riding folder takes precedence; the kind decides only when there is none.
            // WriteGroup makes the same test to leave riding objects out, so the two must agree or
            // a reference would name the wrong folder.
            string folder = RidingFolder(r, chain, o) ?? o.Kind switch
            {
                "coin" => "Coins",
                "rails" => "Track",
                _ => "Zones",
            };
            names.Add((o, $"{root}/{folder}/{name}"));
        }

        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "Level");
        w.WriteStartObject("fields");
        w.WriteNumber("levelId", r.LevelId);
        w.WriteString("levelType", r.Bonus ? "BONUS" : "NORMAL");
        w.WriteString("levelGround", r.Ground);
        w.WriteNumber("trackLength", R(chain.Length));
        WriteTitle(w, r);
        w.WriteStartArray("levelGroundWaters");
        // Both grounds are referred to whatever the level's own ground is. These paths must match
        // the group name in WriteGround and the names in s_grounds.
        Ref(w, $"{root}/Ground/Water");
        w.WriteEndArray();
        w.WriteStartArray("levelGroundLavas");
        Ref(w, $"{root}/Ground/Lava");
        w.WriteEndArray();
        for (int d = 0; d < s_difficultyNames.Length; d++)
        {
            string difficulty = s_difficultyNames[d];
            // The first letter is kept and the rest lowered, so a difficulty called HARD would
            // give levelDifficultyHard.
            w.WriteStartObject("levelDifficulty" + difficulty[0] + difficulty[1..].ToLowerInvariant());
            w.WriteStartArray("enableGos");
            foreach ((PlacedLine o, string path) in names)
            {
                // An object that names no difficulty goes in neither list and is left as it is.
                // One limited to a single difficulty is enabled there and listed under disableGos
                // for each of the others.
                if (o.Difficulties.Contains(difficulty))
                {
                    Ref(w, path);
                }
            }

            w.WriteEndArray();
            w.WriteStartArray("disableGos");
            foreach ((PlacedLine o, string path) in names)
            {
                if (o.Difficulties.Count > 0 && !o.Difficulties.Contains(difficulty))
                {
                    Ref(w, path);
                }
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteEndArray();

        w.WriteStartArray("children");
        WriteTrack(w, r, chain, names);
        WriteGroup(w, "Zones", r, chain, names, static k => k is "checkpoint" or "finish" or "life");
        WriteGroup(w, "Coins", r, chain, names, static k => k == "coin");
        WriteEvents(w, r, chain, root);
        WriteHazards(w, r, chain, root);
        WriteObstacles(w, r, chain, root);
        WriteRides(w, r, chain, root);
        WriteSigns(w, r, chain);
        // The ground alone is given the lift, because it has to stay at the surface height while
        // the rest of the level rises.
        WriteGround(w, chain, lift);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes the deck pieces in recipe order, then the rails as groups of their own. The Track
    /// object has no position, so the pieces can use the chain's positions and rotations unchanged.
    /// </summary>
    private static void WriteTrack(Utf8JsonWriter w, LevelRecipe r, Chain chain, List<(PlacedLine Line, string Path)> names)
    {
        w.WriteStartObject();
        w.WriteString("name", "Track");
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "TrackLook");
        w.WriteStartObject("fields");
        w.WriteString("deckColor", DeckColors[r.Color]);
        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteStartArray("children");
        for (int i = 0; i < r.Pieces.Count; i++)
        {
            PieceLine p = r.Pieces[i];
            var profiles = new List<(string Name, Vector2 Offset)>();
            var fences = new List<(string Name, Vector2 Offset)>();
            foreach (string name in p.Profiles)
            {
                // A fence named with the deck stands on the right edge, a second one on the left.
                if (name == "Fence")
                {
                    // The offset 1.06 is to the right and -1.06 to the left; any fence after the
                    // first gets the left one.
                    fences.Add((name, new Vector2(fences.Count == 0 ? 1.06f : -1.06f, 0f)));
                }
                else
                {
                    profiles.Add((name, Vector2.Zero));
                }
            }

            if (r.Movers.TryGetValue(i, out MoverLine? mover))
            {
                // A moving piece is written whole by its own method, which is handed the fences
                // and the names, so the rest of the loop body must not run for it.
                WriteMovingPiece(w, r, chain, i, mover, profiles, fences, names);
                continue;
            }

            WritePiece(w, $"P{i:00}", p, chain.Positions[i], chain.Rotations[i], profiles, false, false, r.Color, moreComponents: MorphComponents(r, i), children: RiderChildren(r, chain, i), cameraRotator: CameraRotatorAfterMoving(r, i), camera: p.Camera);
            if (p.Tube)
            {
                WriteTubeCanopy(w, chain, p, i);
            }

            if (fences.Count > 0)
            {
                // The fences are a piece of their own over the deck, so the ball meets them as fences
                // (fence surface, fence sound) and not as part of the deck.
                WritePiece(w, $"P{i:00}_Fence", p, chain.Positions[i], chain.Rotations[i], fences, false, false, "Rail");
            }
        }

        // Runs over the names and not over the recipe's objects, so each rail group gets exactly
        // the name the difficulty lists refer to.
        foreach ((PlacedLine o, string path) in names)
        {
            if (o.Kind != "rails")
            {
                continue;
            }

            // Rails are pieces of their own (fences only) over the deck pieces they guard, so a
            // difficulty can add or remove them without touching the deck.
            string railName = path[(path.LastIndexOf('/') + 1)..];
            w.WriteStartObject();
            w.WriteString("name", railName);
            w.WriteStartArray("children");
            // Both ends are included: rails from piece 3 to 5 give R03, R04 and R05. Each takes
            // the shape and place of its deck piece, so the fences follow its turn, bank and
            // width.
            for (int i = o.FromPiece; i <= o.ToPiece; i++)
            {
                WritePiece(w, $"R{i:00}", r.Pieces[i], chain.Positions[i], chain.Rotations[i], [("Fence", new Vector2(1.06f, 0f)), ("Fence", new Vector2(-1.06f, 0f))], false, false, "Rail");
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes one curved piece with its mesh, collider and CurvePlatform. The colour only picks a
    /// material, and the two callbacks write into arrays this method opens and closes, so they must
    /// write complete elements and nothing else.
    /// </summary>
    private static void WritePiece(Utf8JsonWriter w, string name, PieceLine p, Vector3 position, Quaternion rotation, List<(string Name, Vector2 Offset)> profiles, bool startCap, bool finishCap, string color, Action<Utf8JsonWriter>? moreComponents = null, Action<Utf8JsonWriter>? children = null, string? cameraRotator = null, CameraLine? camera = null)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        Vec(w, "position", position);
        Quat(w, "rotation", rotation);
        w.WriteStartArray("components");
        w.WriteStartObject();
        w.WriteString("type", "MeshFilter");
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("type", "MeshRenderer");
        w.WriteStartObject("fields");
        w.WriteStartArray("sharedMaterials");
        w.WriteStartObject();
        // Each deck colour gets the same material here; the colour itself is written once, as
        // deckColor on the Track object.
        w.WriteString("asset", color switch { "Rail" => "Materials/Demo/Rail", "Glass" => "Materials/Levels/TubeGlass", _ => "Materials/Demo/Coral" });
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("type", "MeshCollider");
        w.WriteEndObject();
        w.WriteStartObject();
        w.WriteString("type", "CurvePlatform");
        w.WriteStartObject("fields");
        w.WriteString("platformType", p.Ice ? "ICE" : "NORMAL");
        // Camera hints take the rotator along with them, so the second branch is only for a piece
        // that has a rotator and no hints. There the rotator's text is itself the name of the
        // field set to true.
        if (camera is not null)
        {
            WriteCameraHints(w, camera, cameraRotator);
        }
        else if (cameraRotator is not null)
        {
            w.WriteStartObject("curvePlatformData");
            w.WriteStartObject("cameraRotatorData");
            w.WriteBoolean(cameraRotator, true);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        w.WriteStartObject("curveData");
        w.WriteNumber("length", p.Units);
        w.WriteNumber("angle", R(p.Turn));
        w.WriteNumber("directionAngle", R(p.Plane));
        w.WriteNumber("tilt", R(p.Bank));
        w.WriteEndObject();
        // The shapes and their transforms are two arrays matched by index, so both loops must run
        // over the same list in the same order.
        w.WriteStartArray("platformShapes");
        foreach ((string profile, _) in profiles)
        {
            w.WriteStartObject();
            w.WriteString("asset", "Profiles/" + profile);
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("platformShapeTransforms");
        foreach ((_, Vector2 offset) in profiles)
        {
            // An object is written even when there is nothing to put in it, since leaving it out
            // would shift the later transforms onto the wrong shapes.
            w.WriteStartObject();
            if (offset != Vector2.Zero)
            {
                w.WriteStartArray("offset");
                w.WriteNumberValue(R(offset.X));
                w.WriteNumberValue(R(offset.Y));
                w.WriteEndArray();
            }

            if (startCap)
            {
                w.WriteBoolean("startCap", true);
            }

            if (finishCap)
            {
                w.WriteBoolean("finishCap", true);
            }

            // Keys are written only when the width differs from 1 at either end. A piece narrowing
            // from 1 to 0.5 gets Z keys [0, 1] and [1, 0.5], while both Y keys stay at 1 so the
            // height doesn't shrink with the width.
            if (p.WidthFrom != 1f || p.WidthTo != 1f)
            {
                w.WriteStartArray("scaleCurveZ");
                Key(w, 0f, p.WidthFrom);
                Key(w, 1f, p.WidthTo);
                w.WriteEndArray();
                w.WriteStartArray("scaleCurveY");
                Key(w, 0f, 1f);
                Key(w, 1f, 1f);
                w.WriteEndArray();
                w.WriteBoolean("useScaleCurveY", true);
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
        moreComponents?.Invoke(w);
        w.WriteEndArray();
        if (children is not null)
        {
            w.WriteStartArray("children");
            children(w);
            w.WriteEndArray();
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Writes one curve key as a [time, value] pair, with time running from 0 at the start of the
    /// piece to 1 at its end.
    /// </summary>
    private static void Key(Utf8JsonWriter w, float time, float value)
    {
        w.WriteStartArray();
        w.WriteNumberValue(R(time));
        w.WriteNumberValue(R(value));
        w.WriteEndArray();
    }

    private static void WriteGroup(Utf8JsonWriter w, string group, LevelRecipe r, Chain chain, List<(PlacedLine Line, string Path)> names, Func<string, bool> kinds)
    {
        w.WriteStartObject();
        w.WriteString("name", group);
        w.WriteStartArray("children");
        // Cleared only by a checkpoint, so a life or a finish listed earlier doesn't use up the
        // starting mark.
        bool first = true;
        foreach ((PlacedLine o, string path) in names)
        {
            if (!kinds(o.Kind) || RidingFolder(r, chain, o) is not null)
            {
                continue;
            }

            Spot spot = chain.At(o.At);
            // The sideways shift goes along the Z axis of the track's frame at that spot, so it
            // follows the track's heading and bank. A Side of 0 stays on the centre line.
            Vector3 side = Vector3.Transform(Vector3.UnitZ, spot.Frame) * o.Side;
            w.WriteStartObject();
            w.WriteString("name", path[(path.LastIndexOf('/') + 1)..]);
            w.WriteString("template", o.Kind switch
            {
                "coin" => "Templates/Coin",
                "checkpoint" => "Templates/CheckPoint",
                "life" => "Templates/ExtraLife",
                _ => "Templates/Finish",
            });
            Vec(w, "position", spot.Position + side);
            Quat(w, "rotation", spot.Frame);
            if (o.Kind == "checkpoint" && first)
            {
                // The first checkpoint is where the ball starts.
                first = false;
                w.WriteStartArray("overrides");
                w.WriteStartObject();
                w.WriteString("type", "DetectionZone");
                w.WriteStartObject("fields");
                w.WriteBoolean("checkPointFirst", true);
                w.WriteEndObject();
                w.WriteEndObject();
                w.WriteEndArray();
            }

            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteGround(Utf8JsonWriter w, Chain chain, float lift)
    {
        Vector3 centre = (chain.Min + chain.Max) * 0.5f;
        // The extra 40 leaves a margin of 20 on each side of the track in X and Z.
        Vector3 size = chain.Max - chain.Min + new Vector3(40f, 0f, 40f);
        // Taking the lift off here cancels the root's: with a lift of 2 the ground is written 2
        // lower and ends up back at the surface height.
        float surface = SurfaceHeight - lift;
        w.WriteStartObject();
        w.WriteString("name", "Ground");
        w.WriteStartArray("children");

        // Solid ground at the surface catches every fall; the restart zone far below is the one
        // the ground's restart goes through (and catches anything that slips past the ground).
        w.WriteStartObject();
        w.WriteString("name", "RestartGround");
        w.WriteString("template", "Templates/RestartGround");
        // The box is 1 high and its centre sits 0.5 down, so its top is level with the surface.
        Vec(w, "position", new Vector3(centre.X, surface - 0.5f, centre.Z));
        BoxSize(w, new Vector3(size.X, 1f, size.Z));
        w.WriteEndObject();

        w.WriteStartObject();
        w.WriteString("name", "RestartZone");
        w.WriteString("template", "Templates/RestartZone");
        Vec(w, "position", new Vector3(centre.X, surface - 8f, centre.Z));
        // With a height of 4 around a centre 8 below, the zone spans 6 to 10 below the surface and
        // never touches the solid ground. It reaches 20 further out on each side to catch what
        // falls past the edge.
        BoxSize(w, new Vector3(size.X + 40f, 4f, size.Z + 40f));
        w.WriteEndObject();

        // The surface of the level's ground; the variant not played is destroyed at the build.
        foreach ((string name, string template) in s_grounds)
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("template", template);
            Vec(w, "position", new Vector3(centre.X, surface, centre.Z));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// The names are part of the paths the Level component refers to, so a rename here needs the
    /// same change in WriteLevel.
    /// </summary>
    private static readonly (string Name, string Template)[] s_grounds = [("Water", "Templates/Water"), ("Lava", "Templates/Lava")];

    /// <summary>
    /// Looked up by the recipe's colour name, matching case; a name that isn't a key throws while
    /// the track is being written.
    /// </summary>
    private static readonly Dictionary<string, string> DeckColors = new(StringComparer.Ordinal)
    {
        ["Coral"] = "#FF6F61",
        ["Teal"] = "#22B3A6",
        ["Sunflower"] = "#FFC53D",
        ["Violet"] = "#8E6CEF",
    };

    /// <summary>
    /// Writes the whole overrides property, so it can be called only once for an object, and only
    /// on one that has no other overrides.
    /// </summary>
    private static void BoxSize(Utf8JsonWriter w, Vector3 size)
    {
        w.WriteStartArray("overrides");
        w.WriteStartObject();
        w.WriteString("type", "BoxCollider");
        w.WriteStartObject("fields");
        Vec(w, "size", size);
        w.WriteEndObject();
        w.WriteEndObject();
        w.WriteEndArray();
    }

    /// <summary>
    /// The path starts at the root's name and goes down by object names. Nothing here checks that
    /// the object exists, so a name changed in only one place leaves a reference to nothing.
    /// </summary>
    private static void Ref(Utf8JsonWriter w, string path)
    {
        w.WriteStartObject();
        w.WriteString("ref", path);
        w.WriteEndObject();
    }
}
