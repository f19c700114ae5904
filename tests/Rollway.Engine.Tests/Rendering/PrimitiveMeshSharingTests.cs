/*
 * Tests that primitive meshes are shared by the values that describe them. MeshOf puts a primitive
 * into a scene and returns the mesh it ends up drawing, and the tests compare those meshes by
 * reference. Build serves as the yardstick: it makes a new mesh directly, so its content shows
 * what the shared one should hold.
 */
using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Rendering;

/// <summary>Objects that describe the same primitive draw one shared mesh; any difference in the description gets a mesh of its own.</summary>
public sealed class PrimitiveMeshSharingTests
{
    private static readonly Color Red = new(1f, 0f, 0f);

    private static PrimitiveMesh Striped() => new() { shape = PrimitiveShape.Sphere, size = new Vector3(0.9f), segments = 20, stripes = 4, stripeColor = Red };

    /// <summary>
    /// Each entry repeats the values of Striped except for the one field it is named after. If
    /// Striped changes, these must change with it. Otherwise an entry would differ in several
    /// fields and could pass even when its named field is ignored.
    /// </summary>
    public static TheoryData<string, PrimitiveMesh> Differences() => new()
    {
        { "shape", new PrimitiveMesh { shape = PrimitiveShape.Cylinder, size = new Vector3(0.9f), segments = 20, stripes = 4, stripeColor = Red } },
        { "size", new PrimitiveMesh { shape = PrimitiveShape.Sphere, size = new Vector3(1.1f), segments = 20, stripes = 4, stripeColor = Red } },
        { "colour", new PrimitiveMesh { shape = PrimitiveShape.Sphere, size = new Vector3(0.9f), color = Red, segments = 20, stripes = 4, stripeColor = Red } },
        { "segments", new PrimitiveMesh { shape = PrimitiveShape.Sphere, size = new Vector3(0.9f), segments = 21, stripes = 4, stripeColor = Red } },
        { "stripes", new PrimitiveMesh { shape = PrimitiveShape.Sphere, size = new Vector3(0.9f), segments = 20, stripes = 5, stripeColor = Red } },
        { "stripe colour", new PrimitiveMesh { shape = PrimitiveShape.Sphere, size = new Vector3(0.9f), segments = 20, stripes = 4 } },
    };

    /// <summary>
    /// The MeshFilter is never added here. The primitive provides it, and its mesh must be in place
    /// by the time Add returns.
    /// </summary>
    private static Rollway.Engine.Meshes.Mesh MeshOf(Scene scene, PrimitiveMesh primitive)
    {
        SceneObject obj = new("Shape");
        obj.AttachComponent(primitive);
        scene.Add(obj);
        return obj.GetComponent<MeshFilter>()!.sharedMesh!;
    }

    [Fact]
    public void SameDescription_SharesOneMesh_BuiltAsAFreshOneWouldBe()
    {
        var scene = new Scene();
        Rollway.Engine.Meshes.Mesh a = MeshOf(scene, Striped());
        // A second scene shows that sharing isn't limited to one scene.
        Rollway.Engine.Meshes.Mesh b = MeshOf(new Scene(), Striped());
        Rollway.Engine.Meshes.Mesh fresh = Striped().Build();

        Assert.Same(a, b);
        Assert.NotSame(fresh, a);
        Assert.Equal(fresh.Positions, a.Positions);
        Assert.Equal(fresh.Colors, a.Colors);
        Assert.Equal(fresh.Triangles, a.Triangles);
    }

    [Theory]
    [MemberData(nameof(Differences))]
    public void DifferentDescription_GetsItsOwnMesh(string difference, PrimitiveMesh other)
    {
        var scene = new Scene();
        Rollway.Engine.Meshes.Mesh shared = MeshOf(scene, Striped());
        Rollway.Engine.Meshes.Mesh own = MeshOf(scene, other);

        // The name of the changed field is the failure message, so a failing case tells which
        // field was left out of the comparison.
        Assert.False(ReferenceEquals(shared, own), difference);
        Assert.Equal(other.Build().Positions, own.Positions);
        // Positions can't reveal a wrong colour, so the cases that change only colours depend on
        // this check.
        Assert.Equal(other.Build().Colors, own.Colors);
    }
}
