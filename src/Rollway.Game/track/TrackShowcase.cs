using System.Numerics;
using Rollway.Engine.Logging;
using Rollway.Engine.Maths;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// A track to look at: straight, curved, banked, tilted and icy pieces with every shipped profile and
/// the modelled pieces, built under this object when it is created; optionally aims the main camera at it.
/// </summary>
public sealed class TrackShowcase : Component
{
    /// <summary>Folder of the profile assets; empty finds content/Profiles above the program.</summary>
    public string profilesFolder = "";

    /// <summary>Place the scene's main camera (or a new one) to see the whole track.</summary>
    public bool placeCamera = true;

    /// <summary>Direction from the track's centre to the camera; zero looks from high above the start down the track.</summary>
    public Vector3 viewDirection;

    /// <summary>Camera distance in track radii (the radius of the box around the track).</summary>
    public float viewDistance = 1.6f;

    /// <summary>Frame only this piece and its neighbours (index into the recipe); −1 frames the whole track.</summary>
    public int focusPiece = -1;

    /// <summary>Deck colour of the ordinary pieces.</summary>
    public Color deckColor = TrackMaterials.Coral;

    /// <summary>The built pieces, in order.</summary>
    public IReadOnlyList<CurvePlatform> Pieces { get; private set; } = [];

    /// <summary>The recipe of the showcase track, start to finish.</summary>
    public static List<TrackPieceRecipe> DefaultRecipe() =>
    [
        new() { name = "Start straight", curveData = new CurveData(6, 0, 0, 0), profiles = ["DeckWithRails"], startCap = true, startFence = true },
        new() { name = "Gentle left", curveData = new CurveData(6, -45, 0, 0), profiles = ["DeckWithRails"] },
        new() { name = "Open straight", curveData = new CurveData(4, 0, 0, 0), profiles = ["FlatDeck"] },
        new() { name = "Bank in", curveData = new CurveData(3, 0, 0, -25), profiles = ["FlatDeck", "Fence"], offsets = [Vector2.Zero, new(1.06f, 0f)] },
        // The piece starts banked, so its turning plane is tilted back by the bank to keep the turn level.
        new() { name = "Banked right", curveData = new CurveData(8, 100, 25, 0), profiles = ["FlatDeck", "Fence"], offsets = [Vector2.Zero, new(1.06f, 0f)] },
        new() { name = "Bank out", curveData = new CurveData(3, 0, 0, 25), profiles = ["FlatDeck", "Fence"], offsets = [Vector2.Zero, new(1.06f, 0f)] },
        new() { name = "Dip down", curveData = new CurveData(4, -20, 90, 0), profiles = ["HalfPipe"] },
        new() { name = "Dip up", curveData = new CurveData(4, 20, 90, 0), profiles = ["HalfPipe"] },
        new() { name = "Ice straight", curveData = new CurveData(5, 0, 0, 0), platformType = PlatformType.ICE, profiles = ["DeckWithRails"] },
        new() { name = "Ice curve", curveData = new CurveData(6, -70, 0, 0), platformType = PlatformType.ICE, profiles = ["HalfPipe"] },
        new() { name = "Narrowing", curveData = new CurveData(5, 0, 0, 0), profiles = ["FlatDeck"], widthFromTo = new Vector2(1f, 0.6f) },
        new() { name = "Widening", curveData = new CurveData(3, 0, 0, 0), profiles = ["FlatDeck"], widthFromTo = new Vector2(0.6f, 1f) },
        new() { name = "Parade", curveData = new CurveData(8, 30, 0, 0), profiles = ["FlatDeck"], customPieces = "Parade" },
        new() { name = "Tube", curveData = new CurveData(6, -30, 0, 0), profiles = ["TubeQuarter"] },
        new() { name = "Climb", curveData = new CurveData(4, 25, 90, 0), profiles = ["FlatDeck"] },
        new() { name = "Jump", curveData = new CurveData(4, -25, 90, 0), profiles = ["FlatDeck"], customPieces = "Jump" },
        new() { name = "Finish", curveData = new CurveData(4, 0, 0, 0), profiles = ["DeckWithRails"], finishCap = true },
    ];

    /// <summary>Runs once when the object first joins a scene: builds the track, then aims the camera.</summary>
    protected override void OnCreate()
    {
        string? folder = profilesFolder.Length > 0 ? profilesFolder : TrackBuilder.FindContentRoot() is { } root ? Path.Combine(root, "Profiles") : null;
        if (folder is null || !Directory.Exists(folder))
        {
            Log.Error($"track showcase: profile folder '{folder ?? "content/Profiles"}' not found; nothing built");
            return;
        }

        try
        {
            Dictionary<string, PlatformShape> profiles = PlatformShapeLoader.LoadFolder(folder);
            Pieces = TrackBuilder.BuildChain(Scene, Owner, DefaultRecipe(), profiles, deckColor);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            Log.Error($"track showcase: {e.Message}");
            return;
        }

        if (placeCamera)
        {
            AimCamera();
        }
    }

    private void AimCamera()
    {
        Bounds? all = null;
        for (int i = 0; i < Pieces.Count; i++)
        {
            CurvePlatform piece = Pieces[i];
            if (focusPiece >= 0 && Math.Abs(i - focusPiece) > 1)
            {
                continue;
            }

            if (piece.RenderMesh is { VertexCount: > 0 } mesh)
            {
                Bounds b = MeshRenderer.TransformBounds(mesh.Bounds, piece.Transform.LocalToWorld);
                all = all is { } a ? a.Encapsulate(b) : b;
            }
        }

        if (all is not { } box)
        {
            return;
        }

        Camera camera = Camera.Main(Scene) ?? CreateCamera();
        float radius = box.Extents.Length();
        Vector3 target = box.Center;
        // From high behind the start, far enough that the whole track fits a portrait window.
        Vector3 direction = viewDirection;
        if (direction == Vector3.Zero)
        {
            // Behind the first framed piece, so the track runs up the (portrait) screen.
            CurvePlatform first = Pieces[Math.Max(0, focusPiece - 1)];
            Vector3 back = first.Transform.Position - target;
            back.Y = 0f;
            back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vector3.UnitX;
            direction = (back * 0.6f) + new Vector3(0f, 1.4f, 0f);
        }

        Vector3 eye = target + (Vector3.Normalize(direction) * radius * viewDistance);
        camera.Transform.Position = eye;
        camera.Transform.Rotation = Rotations.LookRotation(target - eye, Vector3.UnitY);
        camera.farClipPlane = MathF.Max(camera.farClipPlane, radius * 4f);

        if (Scene.FindFirst<Light>() is null)
        {
            SceneObject sun = Scene.CreateObject("Sun");
            sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
            sun.AddComponent<Light>();
        }
    }

    private Camera CreateCamera()
    {
        SceneObject obj = Scene.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        return obj.AddComponent<Camera>();
    }
}
