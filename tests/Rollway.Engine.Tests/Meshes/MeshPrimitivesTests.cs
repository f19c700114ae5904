using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Meshes;

public class MeshPrimitivesTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "plane", "cylinder" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshPrimitives.Box(new Vector3(2f, 1f, 3f), Color.White),
        "sphere" => MeshPrimitives.Sphere(1.5f, Color.White, 12, 8),
        "plane" => MeshPrimitives.Plane(4f, 6f, Color.White, 3),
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
        Assert.Equal(36, box.Triangles.Length);
        Assert.Equal(24, box.VertexCount);
    }
}
