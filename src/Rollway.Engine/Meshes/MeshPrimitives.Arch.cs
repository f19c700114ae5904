using System.Numerics;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Meshes;

public static partial class MeshPrimitives
{
    /// <summary>
    /// A round tube bent into a half ellipse in the y-z plane: its feet at height 0, z = ±<paramref name="span"/>/2,
    /// its crown at (0, <paramref name="rise"/>, 0). The top of a gate that stands across a track running along x.
    /// </summary>
    public static Mesh Arch(float thickness, float rise, float span, Color color, int segments = 24, int sides = 10, string name = "Arch")
    {
        segments = Math.Max(4, segments);
        sides = Math.Max(3, sides);
        float r = thickness * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float t = MathF.PI * i / segments;
            var centre = new Vector3(0f, rise * MathF.Sin(t), -span * 0.5f * MathF.Cos(t));
            var tangent = Vector3.Normalize(new Vector3(0f, rise * MathF.Cos(t), span * 0.5f * MathF.Sin(t)));
            Vector3 across = Vector3.UnitX;
            Vector3 outward = Vector3.Normalize(Vector3.Cross(tangent, across));
            for (int k = 0; k <= sides; k++)
            {
                float a = 2f * MathF.PI * k / sides;
                Vector3 n = (outward * MathF.Cos(a)) + (across * MathF.Sin(a));
                positions.Add(centre + (n * r));
                normals.Add(n);
                uvs.Add(new Vector2(i / (float)segments, k / (float)sides));
            }
        }

        int stride = sides + 1;
        for (int i = 0; i < segments; i++)
        {
            for (int k = 0; k < sides; k++)
            {
                int a = (i * stride) + k;
                int b = a + stride;
                AddTriangleFacing(tris, positions, a, b, a + 1, normals[a] + normals[b + 1]);
                AddTriangleFacing(tris, positions, a + 1, b, b + 1, normals[a] + normals[b + 1]);
            }
        }

        return Build(name, positions, normals, uvs, color, tris);
    }
}
