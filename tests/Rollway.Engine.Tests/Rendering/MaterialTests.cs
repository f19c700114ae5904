/*
 * Checks who owns material state and how renderers use it. A copied material has its own values
 * and keywords but keeps the same shader and texture objects. A renderer likewise starts out on a
 * shared material and moves to a private copy when its Material property is first read. The
 * remaining tests cover queue defaults, version counting, the mapping of submeshes to materials
 * and world bounds.
 */
using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void CopyConstructor_GivesAnIndependentMaterial()
    {
        var source = new Material("Rollway/Water", "Water");
        source.SetFloat("_WaveScale", 0.1f);
        source.SetVector("WaveSpeed", new Vector4(1, 2, 3, 4));
        source.EnableKeyword("REFRACT");
        var texture = new RenderTexture(64, 64);
        source.SetTexture("_ReflectionTex", texture);

        var copy = new Material(source);
        copy.SetFloat("_WaveScale", 0.5f);
        copy.DisableKeyword("REFRACT");

        Assert.Equal(0.1f, source.GetFloat("_WaveScale"));
        Assert.True(source.IsKeywordEnabled("REFRACT"));
        Assert.Equal(new Vector4(1, 2, 3, 4), copy.GetVector("WaveSpeed"));
        // Textures are copied by reference, so releasing one through the copy would affect the
        // source too.
        Assert.Same(texture, copy.GetTexture("_ReflectionTex"));
        Assert.Same(source.Shader, copy.Shader);
    }

    /// <summary>
    /// -1 stands for no override, and reading the property then gives the shader's own queue: 2000
    /// for Lit and 3000 for Water.
    /// </summary>
    [Theory]
    [InlineData("Rollway/Lit", -1, 2000)]
    [InlineData("Rollway/Water", -1, 3000)]
    [InlineData("Rollway/Water", 2999, 2999)]
    [InlineData("Rollway/Lit", 2450, 2450)]
    public void RenderQueue_MinusOneUsesTheShadersQueue(string shader, int set, int expected)
    {
        var material = new Material(shader) { RenderQueue = set };

        Assert.Equal(expected, material.RenderQueue);
    }

    [Fact]
    public void Version_GrowsOnlyOnRealKeywordChanges()
    {
        var material = new Material(Shader.Lit);
        int v0 = material.Version;
        material.EnableKeyword("WATER");
        int v1 = material.Version;
        // Enabling a keyword that is already on must leave the version alone, so code that
        // compares versions sees no change.
        material.EnableKeyword("WATER");

        Assert.True(v1 > v0);
        Assert.Equal(v1, material.Version);
    }

    [Fact]
    public void RendererMaterial_CopiesOnFirstUseAndLeavesTheSharedOneAlone()
    {
        var scene = new Scene();
        var shared = new Material(Shader.Lit) { Color = Color.White };
        MeshRenderer a = scene.CreateObject("A").AddComponent<MeshRenderer>();
        MeshRenderer b = scene.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material makes the copy, so the colour is written to that copy and not to
        // shared.
        a.Material!.Color = new Color(1f, 0f, 0f);

        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Material, a.Material);
        // The copy has also taken the shared slot of a, so both properties now lead to the same
        // red material, while b still holds the original.
        Assert.Equal(new Color(1f, 0f, 0f), a.SharedMaterial!.Color);
    }

    [Fact]
    public void MaterialFor_RepeatsTheLastMaterialForExtraSubMeshes()
    {
        var scene = new Scene();
        MeshRenderer r = scene.CreateObject("R").AddComponent<MeshRenderer>();
        var top = new Material(Shader.Lit, "Top");
        var side = new Material(Shader.Lit, "Side");
        r.sharedMaterials = [top, side];

        Assert.Same(top, r.MaterialFor(0));
        Assert.Same(side, r.MaterialFor(1));
        // An index past the end falls back to the last entry instead of throwing.
        Assert.Same(side, r.MaterialFor(5));
    }

    [Fact]
    public void WorldBounds_FollowTheTransform()
    {
        var scene = new Scene();
        SceneObject obj = scene.CreateObject("Box");
        var mesh = new Mesh { Positions = [new Vector3(-1, -1, -2), new Vector3(1, 1, 2)] };
        // Bounds are computed from Positions, so this has to come after they are set.
        mesh.RecalculateBounds();
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        obj.Transform.Position = new Vector3(10, 0, 0);
        // A quarter turn about y swaps the x and z extents, so the local (1, 1, 2) becomes (2, 1,
        // 1) in the world.
        obj.Transform.Rotation = Rollway.Engine.Maths.Rotations.Euler(0, 90, 0);

        Bounds b = r.WorldBounds;

        Assert.Equal(10f, b.Center.X, 4);
        Assert.Equal(2f, b.Extents.X, 4);
        Assert.Equal(1f, b.Extents.Y, 4);
        Assert.Equal(1f, b.Extents.Z, 4);
    }
}
