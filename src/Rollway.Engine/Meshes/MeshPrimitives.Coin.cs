using System.Numerics;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Meshes;

public static partial class MeshPrimitives
{
    // The coin's half profile from the centre of a face out to the middle of its edge, as (radius,
    // height) shares of the coin's radius and half thickness, with the shade of each band: a
    // recessed field, a raised rim climbing from it, a flat rim top, a bevel, and the milled edge.
    private static readonly (float R, float Y, float Shade)[] CoinProfile =
    [
        (0f, 0.62f, 0.80f),
        (0.76f, 0.62f, 0.80f),
        (0.84f, 1f, 1f),
        (0.92f, 1f, 1f),
        (1f, 0.56f, 0.95f),
        (1f, 0f, 0.86f),
    ];

    /// <summary>
    /// A coin of <paramref name="radius"/> and <paramref name="thickness"/> round the y axis: each face
    /// a recessed field with a five-pointed star standing out of it, framed by a raised, bevelled rim.
    /// Vertex colours shade the field darker than the rim and the star, so light picks out the relief.
    /// </summary>
    public static Mesh Coin(float radius, float thickness, Color color, int segments = 32, string name = "Coin")
    {
        segments = Math.Max(12, segments);
        float half = thickness * 0.5f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var tris = new List<int>();

        foreach (float side in new[] { 1f, -1f })
        {
            // The field: a fan round the centre.
            (float r0, float y0, float fieldShade) = CoinProfile[1];
            int centre = AddCoinVertex(positions, normals, uvs, colors, new Vector3(0f, y0 * half * side, 0f), new Vector3(0f, side, 0f), radius, color * fieldShade);
            int firstRing = positions.Count;
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                AddCoinVertex(positions, normals, uvs, colors, new Vector3(MathF.Cos(a) * r0 * radius, y0 * half * side, MathF.Sin(a) * r0 * radius), new Vector3(0f, side, 0f), radius, color * fieldShade);
            }

            for (int s = 0; s < segments; s++)
            {
                AddTriangleFacing(tris, positions, centre, firstRing + s, firstRing + s + 1, new Vector3(0f, side, 0f));
            }

            // The rim's bands, each flat across the profile so the bevel reads as a crisp edge.
            for (int b = 1; b < CoinProfile.Length - 1; b++)
            {
                (float ra, float ya, _) = CoinProfile[b];
                (float rb, float yb, float shade) = CoinProfile[b + 1];
                var pa = new Vector2(ra * radius, ya * half * side);
                var pb = new Vector2(rb * radius, yb * half * side);
                Vector2 t = pb - pa;
                var n2 = Vector2.Normalize(new Vector2(-t.Y, t.X) * side);
                int start = positions.Count;
                for (int s = 0; s <= segments; s++)
                {
                    float a = 2f * MathF.PI * s / segments;
                    var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                    Vector3 normal = Vector3.Normalize((dir * n2.X) + new Vector3(0f, n2.Y, 0f));
                    AddCoinVertex(positions, normals, uvs, colors, (dir * pa.X) + new Vector3(0f, pa.Y, 0f), normal, radius, color * shade);
                    AddCoinVertex(positions, normals, uvs, colors, (dir * pb.X) + new Vector3(0f, pb.Y, 0f), normal, radius, color * shade);
                }

                for (int s = 0; s < segments; s++)
                {
                    int i = start + (s * 2);
                    Vector3 outward = normals[i];
                    AddTriangleFacing(tris, positions, i, i + 1, i + 3, outward);
                    AddTriangleFacing(tris, positions, i, i + 3, i + 2, outward);
                }
            }

            AddCoinStar(positions, normals, uvs, colors, tris, radius, y0 * half * side, half * 0.3f * side, color, side);
        }

        var mesh = new Mesh(name) { Positions = [.. positions] };
        mesh.Normals = [.. normals];
        mesh.Uv0 = [.. uvs];
        mesh.Colors = [.. colors];
        mesh.Triangles = [.. tris];
        return mesh;
    }

    // A five-pointed star standing out of the field: a flat top inset from its foot, so its sides
    // slope like a struck emblem's.
    private static void AddCoinStar(List<Vector3> p, List<Vector3> n, List<Vector2> uv, List<Color> c, List<int> tris, float radius, float y, float height, Color color, float side)
    {
        const int Points = 10;
        float outer = radius * 0.5f;
        float inner = radius * 0.21f;
        var foot = new Vector3[Points];
        var top = new Vector3[Points];
        for (int k = 0; k < Points; k++)
        {
            float a = (MathF.PI * 0.5f) + (k * MathF.PI / 5f);
            float r = (k % 2 == 0) ? outer : inner;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            foot[k] = (dir * r) + new Vector3(0f, y, 0f);
            top[k] = (dir * r * 0.78f) + new Vector3(0f, y + height, 0f);
        }

        var up = new Vector3(0f, side, 0f);
        int centre = AddCoinVertex(p, n, uv, c, new Vector3(0f, y + height, 0f), up, radius, color);
        int ring = p.Count;
        for (int k = 0; k < Points; k++)
        {
            AddCoinVertex(p, n, uv, c, top[k], up, radius, color);
        }

        for (int k = 0; k < Points; k++)
        {
            AddTriangleFacing(tris, p, centre, ring + k, ring + ((k + 1) % Points), up);
        }

        for (int k = 0; k < Points; k++)
        {
            int j = (k + 1) % Points;
            Vector3 edge = foot[j] - foot[k];
            Vector3 rise = top[k] - foot[k];
            Vector3 normal = Vector3.Normalize(Vector3.Cross(edge, rise));
            Vector3 mid = (foot[k] + foot[j]) * 0.5f;
            if (Vector3.Dot(normal, mid with { Y = 0f }) < 0f)
            {
                normal = -normal;
            }

            int start = p.Count;
            AddCoinVertex(p, n, uv, c, foot[k], normal, radius, color * 0.95f);
            AddCoinVertex(p, n, uv, c, foot[j], normal, radius, color * 0.95f);
            AddCoinVertex(p, n, uv, c, top[j], normal, radius, color * 0.95f);
            AddCoinVertex(p, n, uv, c, top[k], normal, radius, color * 0.95f);
            AddQuad(tris, start, p, normal);
        }
    }

    private static int AddCoinVertex(List<Vector3> p, List<Vector3> n, List<Vector2> uv, List<Color> c, Vector3 position, Vector3 normal, float radius, Color color)
    {
        p.Add(position);
        n.Add(normal);
        uv.Add(new Vector2(0.5f + (position.X / (2f * radius)), 0.5f + (position.Z / (2f * radius))));
        c.Add(color with { A = 1f });
        return p.Count - 1;
    }
}
