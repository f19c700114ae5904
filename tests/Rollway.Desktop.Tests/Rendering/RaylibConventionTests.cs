/*
 * Pins the conventions at the border between the engine and Raylib. The engine multiplies row
 * vectors while the shaders multiply column vectors, so matrices must arrive transposed; the
 * matrix tests repeat the shader's arithmetic on the processor and compare. The other tests cover
 * how shader names become file names and how draw items are sorted.
 */
using System.Numerics;
using Rollway.Desktop.Rendering;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Desktop.Tests.Rendering;

/// <summary>What the desktop hands to Raylib: matrices, draw order and shader file names.</summary>
public class RaylibConventionTests
{
    [Fact]
    public void ToRaylib_PutsTheTranslationWhereColumnVectorMathExpectsIt()
    {
        Matrix4x4 engine = Matrix4x4.CreateTranslation(1f, 2f, 3f);

        Matrix4x4 raylib = RaylibConvert.ToRaylib(engine);

        // Raylib's m12, m13, m14 (translation) are System.Numerics' M14, M24, M34.
        Assert.Equal((1f, 2f, 3f), (raylib.M14, raylib.M24, raylib.M34));
        // System.Numerics keeps the x translation in M41, so a matrix copied without transposing
        // would leave 1 here.
        Assert.Equal(0f, raylib.M41);
    }

    [Fact]
    public void ToRaylib_ViewProjectionAppliedAsColumnVectorsMatchesTheEngine()
    {
        var scene = new Scene();
        SceneObject obj = scene.CreateObject("Camera");
        obj.Transform.Position = new Vector3(2f, 3f, -5f);
        obj.Transform.Rotation = Rollway.Engine.Maths.Rotations.Euler(15f, 30f, 0f);
        Camera camera = obj.AddComponent<Camera>();
        // W is 1 so that the camera's translation counts; with 0 only its rotation would be
        // tested.
        var world = new Vector4(4f, 1f, 6f, 1f);

        // Row vectors meet the left factor first, so the view stands before the projection; the
        // column version below nests them the other way round and still applies the view first.
        Vector4 engineClip = Vector4.Transform(world, camera.WorldToCameraMatrix * camera.ProjectionMatrix);
        // GLSL computes P·V·p with column vectors; the uploaded matrices are the transposes.
        Matrix4x4 p = RaylibConvert.ToRaylib(camera.ProjectionMatrix);
        Matrix4x4 v = RaylibConvert.ToRaylib(camera.WorldToCameraMatrix);
        Vector4 glClip = MultiplyColumn(p, MultiplyColumn(v, world));

        // Compared to four decimals, because the two routes multiply in a different order and
        // round differently.
        Assert.Equal(engineClip.X, glClip.X, 4);
        Assert.Equal(engineClip.Y, glClip.Y, 4);
        Assert.Equal(engineClip.Z, glClip.Z, 4);
        Assert.Equal(engineClip.W, glClip.W, 4);
    }

    /// <summary>
    /// Dots each row of m with v. Vector4.Transform uses the columns instead, so it cannot stand in
    /// for the shader's product here.
    /// </summary>
    private static Vector4 MultiplyColumn(Matrix4x4 m, Vector4 v) => new(
        (m.M11 * v.X) + (m.M12 * v.Y) + (m.M13 * v.Z) + (m.M14 * v.W),
        (m.M21 * v.X) + (m.M22 * v.Y) + (m.M23 * v.Z) + (m.M24 * v.W),
        (m.M31 * v.X) + (m.M32 * v.Y) + (m.M33 * v.Z) + (m.M34 * v.W),
        (m.M41 * v.X) + (m.M42 * v.Y) + (m.M43 * v.Z) + (m.M44 * v.W));

    [Theory]
    [InlineData("Rollway/Lit", "Lit")]
    [InlineData("Rollway/BlobShadow", "BlobShadow")]
    [InlineData("UI/Dissolve", "UI_Dissolve")]
    [InlineData("UI/Default", "UI_Default")]
    [InlineData("Water", "Water")]
    [InlineData("Rollway/../../etc/passwd", null)]
    [InlineData("Rollway/Lit.fs", null)]
    [InlineData("C:\\shaders\\x", null)]
    [InlineData("", null)]
    [InlineData("Rollway/", null)]
    public void FileNameFor_MapsNamesToPlainFilesOnly(string name, string? expected)
    {
        // The "Rollway/" prefix is dropped and the slash in "UI/Default" becomes an underscore.
        // Dots, backslashes and an empty remainder give null, so a name cannot lead out of the
        // shader folder.
        Assert.Equal(expected, ShaderLibrary.FileNameFor(name));
    }

    [Fact]
    public void DrawOrder_OpaqueNearFirstThenTransparentFarFirst()
    {
        var scene = new Scene();
        MeshRenderer r = scene.CreateObject("R").AddComponent<MeshRenderer>();
        var m = new Engine.Meshes.Mesh();
        var items = new List<DrawItem>
        {
            new(r, m, 0, null, 3000, 0, 4f),
            new(r, m, 1, null, 2000, 0, 9f),
            new(r, m, 2, null, 3000, 0, 16f),
            new(r, m, 3, null, 2000, 0, 1f),
            new(r, m, 4, null, 2000, 1, 0.5f),
            new(r, m, 5, null, 2450, 0, 100f),
        };

        items.Sort(DrawItem.Compare);

        // The sub-mesh number only labels the items. Items 3 and 1 go by distance, 1 before 9;
        // item 4 is nearer at 0.5 but its sixth argument, 1, outranks distance. Item 5 follows
        // with 2450, and at 3000 the distance order flips, 16 before 4.
        Assert.Equal([3, 1, 4, 5, 2, 0], items.ConvertAll(i => i.SubMesh));
    }
}
