using System.Numerics;
using Rollway.Engine.Curves;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// Builds a chain of track pieces from recipes: each piece is a child object with a mesh filter, a
/// renderer and a <see cref="CurvePlatform"/>, hung at the end frame (bank included) of the one before,
/// so neighbouring pieces share their boundary ring exactly.
/// </summary>
public static class TrackBuilder
{
    /// <summary>Finds the content folder (the one holding Profiles/) above the program's folder; null when there is none.</summary>
    public static string? FindContentRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Profiles")))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds one child per recipe under <paramref name="parent"/> and returns the pieces in order. Fields
    /// are set before the components are attached, so every piece builds its meshes as it joins the scene.
    /// </summary>
    /// <exception cref="ArgumentException">A recipe names a profile or piece set that does not exist.</exception>
    public static List<CurvePlatform> BuildChain(Scene scene, SceneObject parent, IReadOnlyList<TrackPieceRecipe> recipes, IReadOnlyDictionary<string, PlatformShape> profiles, Color deckColor)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(recipes);
        ArgumentNullException.ThrowIfNull(profiles);
        var pieces = new List<CurvePlatform>(recipes.Count);
        Material deck = TrackMaterials.For(PlatformType.NORMAL, deckColor);
        Material ice = TrackMaterials.For(PlatformType.ICE, deckColor);
        Vector3 position = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        foreach (TrackPieceRecipe recipe in recipes)
        {
            CurvePlatform platform = CreatePlatform(recipe, profiles);
            SceneObject obj = scene.CreateObject(recipe.name, parent);
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalRotation = rotation;
            obj.AddComponent<MeshFilter>();
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = recipe.platformType == PlatformType.ICE ? ice : deck;
            obj.AttachComponent(platform);
            pieces.Add(platform);

            // The next piece starts in this one's end frame, bank included.
            Spline spline = platform.GetSpline();
            if (spline.length > 0f)
            {
                CurveSample end = spline.GetSample(spline.length);
                position += Vector3.Transform(end.position, rotation);
                rotation = Quaternion.Normalize(rotation * end.rotation * end.roll);
            }
        }

        return pieces;
    }

    /// <summary>The platform component a recipe describes (not attached to anything).</summary>
    /// <exception cref="ArgumentException">A profile or piece set named by the recipe does not exist.</exception>
    public static CurvePlatform CreatePlatform(TrackPieceRecipe recipe, IReadOnlyDictionary<string, PlatformShape> profiles)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(profiles);
        var platform = new CurvePlatform { curveData = recipe.curveData.Clone(), platformType = recipe.platformType };
        for (int i = 0; i < recipe.profiles.Count; i++)
        {
            string name = recipe.profiles[i];
            if (!profiles.TryGetValue(name, out PlatformShape? shape))
            {
                throw new ArgumentException($"track piece '{recipe.name}': profile '{name}' is unknown (expected one of {string.Join(", ", profiles.Keys)})", nameof(recipe));
            }

            var t = new PlatformShapeTransform
            {
                offset = i < recipe.offsets.Count ? recipe.offsets[i] : Vector2.Zero,
                startCap = recipe.startCap,
                finishCap = recipe.finishCap,
                startFence = recipe.startFence && shape.isPlatform,
            };
            if (recipe.widthFromTo != Vector2.One)
            {
                t.scaleCurveZ = FloatCurve.Linear(0f, recipe.widthFromTo.X, 1f, recipe.widthFromTo.Y);
                t.scaleCurveY = FloatCurve.Constant(0f, 1f, 1f);
                t.useScaleCurveY = true;
            }

            if (recipe.customPieces.Length > 0 && i == 0)
            {
                t.useCustomMeshes = true;
                t.customMesh = CustomPieceSets.Get(recipe.customPieces);
                t.useRandomMeshes = t.customMesh.customMeshDatas.Count > 2 && recipe.customPieces == "Jump";
                t.startCap = t.useRandomMeshes;
                t.finishCap = t.useRandomMeshes;
            }

            platform.platformShapes.Add(shape);
            platform.platformShapeTransforms.Add(t);
        }

        return platform;
    }
}
