/*
 * Checks the geometry of the built-in shapes: which way their triangles face, how large they are,
 * and the relief and shading of the coin. The winding test runs over all names in Shapes and gets
 * its meshes from Make. The other tests build one shape with known sizes and compare its bounds,
 * or pick out vertices by their distance from the axis.
 */
using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Meshes;

public class MeshPrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "plane", "cylinder", "coin", "arch" };

    /// <summary>
    /// The last arm serves "cylinder" but also takes any unknown name, so a new entry in Shapes
    /// needs its own arm here or it silently tests the cylinder again.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshPrimitives.Box(new Vector3(2f, 1f, 3f), Color.White),
        "sphere" => MeshPrimitives.Sphere(1.5f, Color.White, 12, 8),
        "plane" => MeshPrimitives.Plane(4f, 6f, Color.White, 3),
        "coin" => MeshPrimitives.Coin(0.25f, 0.08f, Color.White, 20),
        "arch" => MeshPrimitives.Arch(0.16f, 0.8f, 2.5f, Color.White, 16),
        _ => MeshPrimitives.Cylinder(1f, 0.2f, Color.White, 16),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_WindClockwiseSeenFromOutside(string shape)
    {
        Mesh mesh = Make(shape);
        int[] tris = mesh.Triangles;
        Vector3[] p = mesh.Positions;
        Vector3[] n = mesh.Normals;
        int wrong = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 face = Vector3.Cross(p[tris[i + 1]] - p[tris[i]], p[tris[i + 2]] - p[tris[i]]);
            // The cross product is twice the triangle's area in length. Triangles that collapse to
            // almost nothing, as can happen at a sphere's pole, have no usable direction and are
            // passed over.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // The cross product of the edges (clockwise winding) agrees with the given outward normal.
            if (Vector3.Dot(face, n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]]) <= 0f)
            {
                wrong++;
            }
        }

        Assert.Equal(0, wrong);
    }

    [Theory]
    [InlineData(2f, 1f, 3f)]
    [InlineData(0.5f, 4f, 0.5f)]
    public void Box_HasTheAskedSizeAndTwelveTriangles(float x, float y, float z)
    {
        Mesh box = MeshPrimitives.Box(new Vector3(x, y, z), Color.White);

        Assert.Equal(new Vector3(x, y, z), box.Bounds.Size);
        // Twelve triangles of three indices make 36. The 24 vertices are four for each of six
        // faces: corners are not shared, so each face can keep its own flat normal.
        Assert.Equal(36, box.Triangles.Length);
        Assert.Equal(24, box.VertexCount);
    }

    // A coin's relief: the star stands out of the field, the rim is the highest part and the
    // bevel brings the edge back in, on both faces; its faces are shaded darker than its relief.
    [Fact]
    public void Coin_HasItsReliefOnBothFacesWithinItsSize()
    {
        Mesh coin = MeshPrimitives.Coin(0.25f, 0.08f, Color.White, 24);
        // The first argument is a radius, so the width is 2 * 0.25; the second is the full
        // thickness, which puts the faces at 0.04 above and below the centre.
        Assert.Equal(0.5f, coin.Bounds.Size.X, 4);
        Assert.Equal(0.08f, coin.Bounds.Size.Y, 4);
        Assert.Equal(coin.Bounds.Center, Vector3.Zero);

        // The field lies at 0.62 of the half thickness, 0.0248 from the middle plane.
        float fieldHeight = 0.62f * 0.04f;
        // The absolute height mixes both faces, so the lower face gets its own check further down.
        // Max throws on an empty selection, so a ring without vertices fails the test.
        float Top(Func<Vector3, bool> where) => coin.Positions.Where(where).Max(p => MathF.Abs(p.Y));
        float star = Top(p => new Vector2(p.X, p.Z).Length() < 0.04f);
        float rim = Top(p => new Vector2(p.X, p.Z).Length() is > 0.205f and < 0.235f);
        Assert.True(star > fieldHeight + 0.005f, $"the star stands {star - fieldHeight} out of the field");
        Assert.Equal(0.04f, rim, 4);
        Assert.Contains(coin.Positions, p => p.Y < -fieldHeight - 0.005f && new Vector2(p.X, p.Z).Length() < 0.04f);

        // Field (outside the star, inside the rim) darker than the rim's top.
        static float Radius(Vector3 p) => new Vector2(p.X, p.Z).Length();
        // Besides the ring and the height, the normal must be nearly vertical, which leaves out
        // vertices of sloping sides. The brightest field vertex is then compared with the darkest
        // one on the rim, so the shades may not overlap anywhere.
        float field = Enumerable.Range(0, coin.VertexCount).Where(i => Radius(coin.Positions[i]) is > 0.15f and < 0.2f && MathF.Abs(MathF.Abs(coin.Positions[i].Y) - fieldHeight) < 1e-5f && MathF.Abs(coin.Normals[i].Y) > 0.99f).Max(i => coin.Colors[i].R);
        float rimTop = Enumerable.Range(0, coin.VertexCount).Where(i => Radius(coin.Positions[i]) is > 0.205f and < 0.235f && MathF.Abs(coin.Positions[i].Y) > 0.0399f).Min(i => coin.Colors[i].R);
        Assert.True(field < rimTop - 0.1f, $"field shade {field}, rim {rimTop}");
    }

    [Fact]
    public void Arch_StandsOnItsFeetAndReachesItsCrown()
    {
        Mesh arch = MeshPrimitives.Arch(0.2f, 0.8f, 2.5f, Color.White, 16);
        // The height and span run to the middle of the 0.2 thick bar, so half the thickness is
        // added at each outer side: 0.8 + 0.1 = 0.9 up, and 2.5 + 0.2 = 2.7 across.
        Assert.Equal(0f, arch.Bounds.Min.Y, 3);
        Assert.Equal(0.9f, arch.Bounds.Max.Y, 3);
        Assert.Equal(2.7f, arch.Bounds.Size.Z, 3);
        // A round bar built from flat sides may fall a little short of its full thickness, so a
        // range is accepted.
        Assert.InRange(arch.Bounds.Size.X, 0.18f, 0.2001f);
    }
}
