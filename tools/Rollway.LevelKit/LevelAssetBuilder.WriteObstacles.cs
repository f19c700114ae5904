/*
 * Checks the gates, windmills, sweepers and gems of a recipe and writes them as JSON nodes.
 * ValidateObstacles throws for one that cannot stand where it is put; WriteObstacles then opens a
 * node for each at its spot on the chain and lets the writer for its kind fill it. Those writers
 * work in the obstacle's own frame, with X along the track, Y up and Z across. They share one
 * Utf8JsonWriter, so every helper must close what it opens and be called where its output fits.
 * Paths used as references must match the names of the nodes written.
 */
using System.Numerics;
using System.Text.Json;

namespace Rollway.LevelKit;

/// <summary>Swinging gates, windmills, sweepers and gems: checks and how they are written.</summary>
public static partial class LevelAssetBuilder
{
    /// <summary>Layer of moving parts; <c>SetLayerChild</c> spreads it over their pieces.</summary>
    public const int MovingPartLayer = 9;

    // Where gate hinges stand from the centre line (inside the rails), and the boards' sizes.
    private const float HingeSide = 0.9f;
    private const float BoardHeight = 0.8f;

    /// <summary>
    /// Throws at the first obstacle that breaks a rule. The distance is tested before chain.At is
    /// asked for the spot, and the tests after that all read from the spot.
    /// </summary>
    private static void ValidateObstacles(LevelRecipe r, Chain chain)
    {
        foreach (ObstacleLine o in r.Obstacles)
        {
            if (o.At < 0f || o.At > chain.Length)
            {
                throw RecipeParser.Fail(r.File, o.Line, $"{o.Kind} at {o.At} is off the track (the track runs from 0 to {chain.Length:0.##})");
            }

            Spot spot = chain.At(o.At);
            if (spot.InGap)
            {
                throw RecipeParser.Fail(r.File, o.Line, $"{o.Kind} at {o.At} hangs over a gap");
            }

            // Obstacles are written under a node of their own and not inside a piece's moving
            // part, so one placed here would stay behind when the piece moves.
            if (r.Movers.ContainsKey(spot.Piece))
            {
                throw RecipeParser.Fail(r.File, o.Line, $"{o.Kind} at {o.At} stands on moving piece {spot.Piece}; put it on still deck");
            }

            if (o.Kind == "gem")
            {
                // A half width of 1 allows sides from -0.7 to 0.7. At a half width below 0.3 the
                // limit is negative, so even a gem on the centre line is refused.
                if (MathF.Abs(o.Side) > spot.HalfWidth - 0.3f)
                {
                    throw RecipeParser.Fail(r.File, o.Line, $"gem at {o.At}, side {o.Side}: off the deck (keep within {spot.HalfWidth - 0.3f:0.##})");
                }

                // Gems skip the width test below, so they may stand on a narrowed deck if they
                // keep within its edges.
                continue;
            }

            // Gates and spinners are made for the full-width deck.
            if (spot.HalfWidth < 0.99f)
            {
                throw RecipeParser.Fail(r.File, o.Line, $"{o.Kind} at {o.At} stands on a narrowed deck (half width {spot.HalfWidth:0.##}); put it where the deck is full width");
            }
        }
    }

    /// <summary>
    /// Expects a recipe that has passed ValidateObstacles, since it looks up each spot without
    /// testing the distance again.
    /// </summary>
    private static void WriteObstacles(Utf8JsonWriter w, LevelRecipe r, Chain chain, string root)
    {
        // Without obstacles no node is written at all, not even an empty one.
        if (r.Obstacles.Count == 0)
        {
            return;
        }

        w.WriteStartObject();
        w.WriteString("name", "Obstacles");
        w.WriteStartArray("children");
        // Counts each kind apart, so gate, gem, gate become Gate_0, Gem_0 and Gate_1.
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (ObstacleLine o in r.Obstacles)
        {
            counts[o.Kind] = counts.GetValueOrDefault(o.Kind) + 1;
            string name = $"{char.ToUpperInvariant(o.Kind[0])}{o.Kind[1..]}_{counts[o.Kind] - 1}";
            // The full path of the node written just below; the kind writers build their
            // references from it, so name and path must change together.
            string path = $"{root}/Obstacles/{name}";
            Spot spot = chain.At(o.At);
            // Only a gem is moved sideways. The others stand on the centre line and place their
            // own posts to either side.
            Vector3 at = spot.Position + (Vector3.Transform(Vector3.UnitZ, spot.Frame) * (o.Kind == "gem" ? o.Side : 0f));
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteNumber("layer", MovingPartLayer);
            Vec(w, "position", at);
            Quat(w, "rotation", spot.Frame);
            switch (o.Kind)
            {
                case "gate":
                    WriteGate(w, o, path);
                    break;
                case "windmill":
                    WriteWindmill(w, o, path);
                    break;
                case "sweeper":
                    WriteSweeper(w, o, path);
                    break;
                // A kind without a case of its own is written as a gem, so a new kind needs a case
                // here.
                default:
                    WriteGem(w, path);
                    break;
            }

            // Closes the obstacle's object, which the kind writers leave open after adding
            // components and children.
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Builds one board or a pair, each with its own post, body and hinge motor. The boards are
    /// moved by the joint, not by an AutoAnimation like the windmill and the sweeper.
    /// </summary>
    private static void WriteGate(Utf8JsonWriter w, ObstacleLine o, string path)
    {
        Components(w, x => Type(x, "SetLayerChild"));
        w.WriteStartArray("children");
        bool both = o.Hand == "both";
        // A pair has boards of 0.9 - 0.05 = 0.85, which leaves 0.1 between them at the centre. A
        // single board is 1.8 - 0.08 = 1.72 long and ends just short of the other side.
        float length = both ? HingeSide - 0.05f : (2f * HingeSide) - 0.08f;
        foreach (string hand in (string[])["right", "left"])
        {
            // For 'both' neither hand is skipped; otherwise only the matching board is written.
            if (!both && o.Hand != hand)
            {
                continue;
            }

            // A board hinged at its post, spanning the deck when shut, opening the way the ball goes.
            float z = hand == "right" ? HingeSide : -HingeSide;
            // The direction along Z from the hinge to the centre line; the panel, the collider and
            // the post are all laid out from it.
            float toward = hand == "right" ? -1f : 1f;
            // The sign of the angle about Y that swings the free end towards +X. The right board
            // reaches along -Z from its hinge, and -90 degrees takes -Z to +X; the left board
            // mirrors it.
            float openSign = hand == "right" ? -1f : 1f;
            (float min, float max) = openSign < 0f ? (-o.Swing, 0f) : (0f, o.Swing);
            Quaternion start = Quaternion.Identity;
            // For a right board with a swing of 80, shut at the start gives limits -80 to 0. Open
            // at the start turns the board to -80 and gives limits 0 to 80, which is the same arc
            // seen from its other end.
            if (o.Open)
            {
                // Open at the start: measured from there, shutting is the other way.
                start = Rollway.Engine.Maths.Rotations.AngleAxis(openSign * o.Swing, Vector3.UnitY);
                (min, max) = openSign < 0f ? (0f, o.Swing) : (-o.Swing, 0f);
            }

            // The post stands 0.175 outside the hinge, at 1.075 for the right side. It is 0.16
            // thick, so its inner face is at 0.995 and the board can turn clear of it.
            Box(w, "Post" + (hand == "right" ? "R" : "L"), new Vector3(0f, 0.55f, z + (0.175f * -toward)), new Vector3(0.16f, 1.1f, 0.16f), "MoverFrame");
            // The hinge reference below points at this path, so it must end in the same name as
            // the node.
            string board = $"{path}/Board{(hand == "right" ? "R" : "L")}";
            w.WriteStartObject();
            w.WriteString("name", "Board" + (hand == "right" ? "R" : "L"));
            // The node's origin lies on the hinge line, so turning the node swings the board about
            // its post. At y = 0.05 + 0.4 = 0.45, the lower edge is 0.05 above the deck.
            Vec(w, "position", new Vector3(0f, 0.05f + (0.5f * BoardHeight), z));
            Quat(w, "rotation", start);
            Components(w, x =>
            {
                // This body is not marked kinematic, because the joint's motor and the ball must
                // be able to push it. Gravity is off, so only those act on it.
                x.WriteStartObject();
                x.WriteString("type", "Rigidbody");
                x.WriteStartObject("fields");
                x.WriteNumber("mass", 20);
                x.WriteBoolean("useGravity", false);
                x.WriteNumber("angularDrag", 0.5);
                x.WriteEndObject();
                x.WriteEndObject();
                x.WriteStartObject();
                x.WriteString("type", "BoxCollider");
                x.WriteStartObject("fields");
                Vec(x, "size", new Vector3(0.12f, BoardHeight, length));
                // Shifted by half the length so that one end lies on the hinge: a right board of
                // 0.85 covers local Z from 0 to -0.85.
                Vec(x, "center", new Vector3(0f, 0f, toward * 0.5f * length));
                x.WriteEndObject();
                x.WriteEndObject();
                x.WriteStartObject();
                x.WriteString("type", "HingeJoint");
                x.WriteStartObject("fields");
                Vec(x, "axis", Vector3.UnitY);
                x.WriteEndObject();
                x.WriteEndObject();
                x.WriteStartObject();
                x.WriteString("type", "HingeJointAnimator");
                x.WriteStartObject("fields");
                x.WriteStartObject("hinge");
                x.WriteString("ref", board);
                x.WriteEndObject();
                x.WriteNumber("motorVelocity", R(o.Speed));
                x.WriteNumber("motorForce", 600);
                x.WriteNumber("limitsMin", R(min));
                x.WriteNumber("limitsMax", R(max));
                x.WriteNumber("waitForSeconds", R(o.Pause));
                x.WriteEndObject();
                x.WriteEndObject();
            });
            w.WriteStartArray("children");
            // Panel and top strip together fill the collider's height of 0.8: the panel runs from
            // -0.4 to 0.28 and the strip from 0.28 to 0.4.
            Box(w, "Panel", new Vector3(0f, -0.06f, toward * 0.5f * length), new Vector3(0.1f, BoardHeight - 0.12f, length), "Mover");
            Box(w, "Top", new Vector3(0f, 0.5f * (BoardHeight - 0.12f), toward * 0.5f * length), new Vector3(0.14f, 0.12f, length), "MoverTrim");
            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndArray();
    }

    private static void WriteWindmill(Utf8JsonWriter w, ObstacleLine o, string path)
    {
        // Four blades turning across the deck about the way the ball goes; it passes under between two.
        const float hubHeight = 1.9f;
        // A blade starts 0.1 from the hub's centre and ends at 1.6. Pointing straight down its tip
        // is 1.9 - 1.6 = 0.3 above the deck; with two blades at 45 degrees to either side, the
        // tips are at about 0.77 and leave the way open.
        const float blade = 1.5f;
        Components(w, x => Type(x, "SetLayerChild"));
        w.WriteStartArray("children");
        foreach (float z in (float[])[1.3f, -1.3f])
        {
            Box(w, z > 0f ? "PostR" : "PostL", new Vector3(0f, 1.2f, z), new Vector3(0.16f, 2.4f, 0.16f), "MoverFrame");
        }

        // The length of 2.76 is the 2.6 between the post centres plus one post's thickness, so the
        // beam ends flush with their outer faces.
        Box(w, "Beam", new Vector3(0f, 2.4f, 0f), new Vector3(0.16f, 0.16f, 2.76f), "MoverFrame");
        // Spans from the hub's centre at 1.9 up to the beam at 2.4, so the hub does not seem to
        // float.
        Box(w, "Axle", new Vector3(0f, 2.15f, 0f), new Vector3(0.1f, 0.5f, 0.1f), "MoverFrame");
        w.WriteStartObject();
        w.WriteString("name", "Hub");
        Vec(w, "position", new Vector3(0f, hubHeight, 0f));
        Components(w, x =>
        {
            Kinematic(x);
            // A full turn about X brings the hub back to its first pose, so the loop repeats
            // without a jump. Reverse only flips the sign.
            Spin(x, o, $"{path}/Hub", path, new Vector3(o.Reverse ? -360f : 360f, 0f, 0f));
        });
        w.WriteStartArray("children");
        w.WriteStartObject();
        w.WriteString("name", "HubMesh");
        // Lays the cylinder's Y axis along X, the axis the hub turns about.
        Vec(w, "rotation", new Vector3(0f, 0f, 90f));
        Components(w, x => Primitive(x, "Cylinder", new Vector3(0.34f, 0.24f, 0.34f), "MoverFrame"));
        w.WriteEndObject();
        // Each blade is built hanging down and then turned about X by 0, 90, 180 or 270 degrees.
        // As children of the hub they are carried round by its one body.
        for (int k = 0; k < 4; k++)
        {
            w.WriteStartObject();
            w.WriteString("name", $"Blade{k}");
            Vec(w, "rotation", new Vector3(90f * k, 0f, 0f));
            Components(w, x =>
            {
                x.WriteStartObject();
                x.WriteString("type", "BoxCollider");
                x.WriteStartObject("fields");
                Vec(x, "size", new Vector3(0.14f, blade, 0.2f));
                // The centre at -0.85 makes the collider cover -0.1 to -1.6, the same span as the
                // three bands drawn below.
                Vec(x, "center", new Vector3(0f, -0.1f - (0.5f * blade), 0f));
                x.WriteEndObject();
                x.WriteEndObject();
            });
            w.WriteStartArray("children");
            for (int band = 0; band < 3; band++)
            {
                // The bands are 0.5 tall with centres at -0.35, -0.85 and -1.35, so they meet
                // without gaps; the middle one gets the trim material.
                float y = -0.1f - ((band + 0.5f) * blade / 3f);
                Box(w, $"Band{band}", new Vector3(0f, y, 0f), new Vector3(0.14f, blade / 3f, 0.2f), band == 1 ? "MoverTrim" : "Mover");
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndArray();
    }

    /// <summary>
    /// Uses the same scheme as the windmill, one kinematic part turned by a looping animation, but
    /// about the upright axis and from a post at the side.
    /// </summary>
    private static void WriteSweeper(Utf8JsonWriter w, ObstacleLine o, string path)
    {
        // An arm at the height of the ball turning about a post outside the rails, sweeping the deck.
        const float arm = 2.7f;
        // Any hand other than 'right' puts the post on the left. From 1.4 the arm of 2.7 reaches
        // to -1.3, so it crosses the whole deck when it points straight over.
        float z = o.Hand == "right" ? 1.4f : -1.4f;
        // Opposite in sign to the post's side, so the arm at rest points over the deck and not
        // away from it.
        float toward = -MathF.Sign(z);
        Components(w, x => Type(x, "SetLayerChild"));
        w.WriteStartArray("children");
        // Centred at 0.45 and 1.2 tall, the post runs from -0.15 to 1.05, so its foot goes below
        // deck level.
        Box(w, "Post", new Vector3(0f, 0.45f, z), new Vector3(0.22f, 1.2f, 0.22f), "MoverFrame");
        w.WriteStartObject();
        w.WriteString("name", "Arm");
        Vec(w, "position", new Vector3(0f, 0.5f, z));
        Components(w, x =>
        {
            Kinematic(x);
            // The arm's node sits on the post's axis, so this full turn about Y swings the arm
            // round the post.
            Spin(x, o, $"{path}/Arm", path, new Vector3(0f, o.Reverse ? -360f : 360f, 0f));
            x.WriteStartObject();
            x.WriteString("type", "BoxCollider");
            x.WriteStartObject("fields");
            Vec(x, "size", new Vector3(0.16f, 0.24f, arm));
            // Half the arm's length, 1.35, from the node, so that the collider's near end is at
            // the post and not its middle.
            Vec(x, "center", new Vector3(0f, 0f, toward * 0.5f * arm));
            x.WriteEndObject();
            x.WriteEndObject();
        });
        w.WriteStartArray("children");
        // Five bands of 0.54 fill the arm, with centres from 0.27 to 2.43 away from the post.
        // Bands 1 and 3 get the trim material, which makes stripes.
        for (int band = 0; band < 5; band++)
        {
            Box(w, $"Band{band}", new Vector3(0f, 0f, toward * (band + 0.5f) * arm / 5f), new Vector3(0.16f, 0.24f, arm / 5f), (band & 1) == 1 ? "MoverTrim" : "Mover");
        }

        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndArray();
    }

    /// <summary>
    /// Sets up collider, zone and animation on the gem's own node and puts the visible mesh two
    /// nodes deeper, so that the mesh can move while the trigger stays in place.
    /// </summary>
    private static void WriteGem(Utf8JsonWriter w, string path)
    {
        // A gem spins over the deck; the ball's touch makes it hop and fly into the ball (three coins).
        Components(w, x =>
        {
            x.WriteStartObject();
            x.WriteString("type", "SphereCollider");
            x.WriteStartObject("fields");
            // A trigger reports the ball without blocking it. With radius 0.5 around y = 0.6 it
            // reaches from 0.1 to 1.1 above the deck.
            x.WriteBoolean("isTrigger", true);
            x.WriteNumber("radius", 0.5);
            Vec(x, "center", new Vector3(0f, 0.6f, 0f));
            x.WriteEndObject();
            x.WriteEndObject();
            x.WriteStartObject();
            x.WriteString("type", "DetectionZone");
            x.WriteStartObject("fields");
            x.WriteBoolean("coinAdd", true);
            x.WriteNumber("coin", 30);
            x.WriteStartArray("ballTriggerEnter");
            x.WriteStartObject();
            // The gem calls a component on its own node, the AnimParentJumpRotate written below,
            // so path must be the gem's own path.
            x.WriteString("target", path);
            x.WriteString("component", "AnimParentJumpRotate");
            x.WriteString("operation", "SetActive");
            x.WriteEndObject();
            x.WriteEndArray();
            x.WriteEndObject();
            x.WriteEndObject();
            x.WriteStartObject();
            x.WriteString("type", "AnimParentJumpRotate");
            x.WriteStartObject("fields");
            // Turning and hopping act on two nested nodes, so each animation has a transform to
            // itself. Both references must match the names Spin and Hop written as children below.
            x.WriteStartObject("rotateParent");
            x.WriteString("ref", $"{path}/Spin");
            x.WriteEndObject();
            x.WriteStartObject("positionParent");
            x.WriteString("ref", $"{path}/Spin/Hop");
            x.WriteEndObject();
            x.WriteNumber("animRotateSpeed", 120);
            x.WriteNumber("animJumpHeight", 1.2);
            x.WriteNumber("animJumpSpeed", 5);
            x.WriteEndObject();
            x.WriteEndObject();
        });
        w.WriteStartArray("children");
        w.WriteStartObject();
        w.WriteString("name", "Spin");
        Vec(w, "position", new Vector3(0f, 0.6f, 0f));
        w.WriteStartArray("children");
        w.WriteStartObject();
        w.WriteString("name", "Hop");
        w.WriteStartArray("children");
        w.WriteStartObject();
        w.WriteString("name", "Mesh");
        // Stands the flat six-sided shape on edge, with its faces towards local Z, so that it
        // shows as a turning disc when Spin rotates about the upright axis.
        Vec(w, "rotation", new Vector3(90f, 0f, 0f));
        Components(w, x => Primitive(x, "Cylinder", new Vector3(0.42f, 0.16f, 0.42f), "Gem", segments: 6));
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndArray();
    }

    /// <summary>
    /// Used for the parts that Spin turns: forces do not move a kinematic body, so the animation
    /// alone decides its pose.
    /// </summary>
    private static void Kinematic(Utf8JsonWriter x)
    {
        x.WriteStartObject();
        x.WriteString("type", "Rigidbody");
        x.WriteStartObject("fields");
        x.WriteBoolean("isKinematic", true);
        x.WriteBoolean("useGravity", false);
        x.WriteString("interpolation", "Interpolate");
        x.WriteEndObject();
        x.WriteEndObject();
    }

    /// <summary>
    /// Writes an endless animation with a single motion. The part is the node that turns and the
    /// pivot is the obstacle's own node, so the turn is given in the obstacle's frame.
    /// </summary>
    private static void Spin(Utf8JsonWriter x, ObstacleLine o, string part, string pivot, Vector3 turn)
    {
        x.WriteStartObject();
        x.WriteString("type", "AutoAnimation");
        x.WriteStartObject("fields");
        x.WriteStartObject("body");
        x.WriteString("ref", part);
        x.WriteEndObject();
        x.WriteStartObject("parent");
        x.WriteString("ref", pivot);
        x.WriteEndObject();
        x.WriteString("loop", "Loop");
        // A start of 0 is left out of the JSON, just as WriteAnimator does for moving pieces.
        if (o.Start > 0f)
        {
            x.WriteNumber("curveTimeStart", R(o.Start));
        }

        x.WriteStartArray("motions");
        x.WriteStartObject();
        Vec(x, "rotation", turn);
        Vec(x, "scale", Vector3.Zero);
        // The period is the time for the whole turn: 360 degrees in a period of 4 is 90 degrees a
        // second on average.
        x.WriteNumber("duration", R(o.Period));
        x.WriteEndObject();
        x.WriteEndArray();
        x.WriteEndObject();
        x.WriteEndObject();
    }

    /// <summary>
    /// Draws a box centred on the given point and writes no collider. A part the ball should hit
    /// needs a BoxCollider written by the caller, as the boards, blades and arm have.
    /// </summary>
    private static void Box(Utf8JsonWriter w, string name, Vector3 at, Vector3 size, string material)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        Vec(w, "position", at);
        Components(w, x => Primitive(x, "Box", size, material));
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes two components, the mesh and the renderer that gives it its material, so it must be
    /// called inside an open components array.
    /// </summary>
    private static void Primitive(Utf8JsonWriter x, string shape, Vector3 size, string material, int segments = 0)
    {
        x.WriteStartObject();
        x.WriteString("type", "PrimitiveMesh");
        x.WriteStartObject("fields");
        x.WriteString("shape", shape);
        Vec(x, "size", size);
        // With 0, the default, the count is left out; the gem passes 6 to get a six-sided
        // cylinder.
        if (segments > 0)
        {
            x.WriteNumber("segments", segments);
        }

        x.WriteEndObject();
        x.WriteEndObject();
        x.WriteStartObject();
        x.WriteString("type", "MeshRenderer");
        x.WriteStartObject("fields");
        x.WriteStartArray("sharedMaterials");
        x.WriteStartObject();
        x.WriteString("asset", "Materials/Levels/" + material);
        x.WriteEndObject();
        x.WriteEndArray();
        x.WriteEndObject();
        x.WriteEndObject();
    }

    /// <summary>
    /// For a component that needs no settings; the fields object is left out.
    /// </summary>
    private static void Type(Utf8JsonWriter x, string type)
    {
        x.WriteStartObject();
        x.WriteString("type", type);
        x.WriteEndObject();
    }

    /// <summary>
    /// The callback gets the same writer with the array already open, so it must write whole
    /// objects and leave nothing open, or the closing bracket lands in the wrong place.
    /// </summary>
    private static void Components(Utf8JsonWriter w, Action<Utf8JsonWriter> write)
    {
        w.WriteStartArray("components");
        write(w);
        w.WriteEndArray();
    }
}
