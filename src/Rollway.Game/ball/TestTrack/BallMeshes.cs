/*
 * Builds a sphere mesh in two passes: the first lays out vertices ring by ring from the +Y pole
 * down, the second joins neighbouring rings with two triangles per cell. The second pass finds
 * vertices purely by index, so its stride must match the order and count the first pass adds.
 */
using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;

namespace com.kest.game;

/// <summary>Meshes made in code for the ball's skin.</summary>
public static class BallMeshes
{
    /// <summary>
    /// A unit-diameter sphere with latitude rings and bands of two colours, so its roll reads on screen.
    /// </summary>
    public static Mesh StripedSphere(Color a, Color b, int rings = 16, int segments = 24)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var uvs = new List<Vector2>();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float theta = v * MathF.PI;
            for (int s = 0; s <= segments; s++)
            {
                // The last column repeats the first column's position but has u = 1 instead of 0,
                // so the texture does not run backwards across the seam.
                float u = s / (float)segments;
                float phi = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                positions.Add(n * 0.5f);
                normals.Add(n);
                uvs.Add(new Vector2(u, v));

                // Bands across the poles and a stripe round the middle.
                bool band = ((s / 3) % 2 == 0) ^ (r > rings / 2 - 2 && r < rings / 2 + 2);
                // With the defaults, rings 7 to 9 swap the colours: column 0 gets a at ring 0 but
                // b at ring 8.
                colors.Add(band ? a : b);
            }
        }

        var triangles = new List<int>();
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // With 24 segments the stride is 25, so r = 1, s = 2 gives corners 27, 28, 52 and
                // 53. Both triangles wind so that their edge cross product points outward;
                // swapping two indices would turn a face inward.
                int i0 = (r * stride) + s;
                int i1 = i0 + 1;
                int i2 = i0 + stride;
                int i3 = i2 + 1;
                triangles.Add(i0);
                triangles.Add(i1);
                triangles.Add(i2);
                triangles.Add(i1);
                triangles.Add(i3);
                triangles.Add(i2);
            }
        }

        var mesh = new Mesh("BallSphere")
        {
            Positions = [.. positions],
            Normals = [.. normals],
            Uv0 = [.. uvs],
            Colors = [.. colors],
        };
        mesh.Triangles = [.. triangles];
        mesh.RecalculateBounds();
        return mesh;
    }
}
