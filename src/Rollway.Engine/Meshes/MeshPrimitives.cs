/*
 * Builds meshes procedurally: each shape method computes vertices into parallel lists of
 * positions, normals and UVs, where one index means the same vertex in all of them, then adds
 * triangles as index triples into those lists. Vertices must be added before the triangles that
 * use them, because AddTriangleFacing reads their positions to decide the winding. The caller
 * passes only a rough outward direction, so the shape code need not work out corner order by hand.
 * Build then paints the vertices one colour and assembles the mesh. Every call fills fresh lists,
 * so calls share no mutable state.
 */
using System.Numerics;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Meshes;

/// <summary>
/// Simple meshes for demos, tests and placeholders: box, sphere, plane and cylinder, centred on
/// the origin, with normals, UVs and a vertex colour. Front faces wind clockwise seen from outside
/// (the renderer's convention), so <see cref="Mesh.RecalculateNormals"/> points outwards.
/// </summary>
public static partial class MeshPrimitives
{
    /// <summary>A box of <paramref name="size"/>, flat-shaded (4 vertices a face).</summary>
    public static Mesh Box(Vector3 size, Color color, string name = "Box")
    {
        Vector3 h = size * 0.5f;
        var positions = new List<Vector3>(24);
        var normals = new List<Vector3>(24);
        var uvs = new List<Vector2>(24);
        var tris = new List<int>(36);
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            // Two axes spanning the face, chosen so (u × v) points along -n: clockwise seen from outside.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            int start = positions.Count;
            for (int i = 0; i < 4; i++)
            {
                // The corners run round the face's edge as (-,-), (+,-), (+,+), (-,+), the order
                // AddQuad needs to split it along a diagonal; a zigzag order would make its two
                // triangles overlap.
                float su = (i is 1 or 2) ? 1f : -1f;
                float sv = i >= 2 ? 1f : -1f;
                // The bracket is a corner of the cube from -1 to 1, scaled per component by the
                // half size. For size (2, 4, 6), the first corner of the +X face is (1, -1, -1) *
                // (1, 2, 3) = (1, -2, -3).
                positions.Add((n + (u * su) + (v * sv)) * h);
                normals.Add(n);
                uvs.Add(new Vector2((su + 1f) * 0.5f, (sv + 1f) * 0.5f));
            }

            AddQuad(tris, start, positions, n);
        }

        return Build(name, positions, normals, uvs, color, tris);
    }

    /// <summary>A UV sphere of <paramref name="radius"/>.</summary>
    public static Mesh Sphere(float radius, Color color, int segments = 24, int rings = 16, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs to segments inclusive: the last column repeats the first one's place but
            // carries u = 1 instead of 0, so the texture does not run backwards across the closing
            // cells.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                positions.Add(n * radius);
                normals.Add(n);
                uvs.Add(new Vector2(s / (float)segments, 1f - (r / (float)rings)));
            }
        }

        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // Vertex a lies on ring r and b directly below it on ring r + 1. With 24 segments
                // the stride is 25, so r = 1, s = 2 gives a = 27 and b = 52.
                int a = (r * stride) + s;
                int b = a + stride;
                // The normals of two opposite corners sum to a direction out through the cell. At
                // the top pole a and a + 1 coincide, so this triangle has no area and the next one
                // alone covers the cell.
                AddTriangleFacing(tris, positions, a, b, a + 1, normals[a] + normals[b + 1]);
                AddTriangleFacing(tris, positions, a + 1, b, b + 1, normals[a] + normals[b + 1]);
            }
        }

        return Build(name, positions, normals, uvs, color, tris);
    }

    /// <summary>A flat plane of <paramref name="width"/> × <paramref name="depth"/> facing up, split into cells.</summary>
    public static Mesh Plane(float width, float depth, Color color, int cells = 1, string name = "Plane")
    {
        cells = Math.Max(1, cells);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float u = x / (float)cells;
                float v = z / (float)cells;
                // Subtracting 0.5 centres the grid: width 10 with 2 cells puts x at -5, 0 and 5.
                // The UVs span 0 to 1 over the whole plane, however many cells there are.
                positions.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth));
                normals.Add(Vector3.UnitY);
                uvs.Add(new Vector2(u, v));
            }
        }

        int stride = cells + 1;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = (z * stride) + x;
                AddTriangleFacing(tris, positions, a, a + stride, a + 1, Vector3.UnitY);
                AddTriangleFacing(tris, positions, a + 1, a + stride, a + stride + 1, Vector3.UnitY);
            }
        }

        return Build(name, positions, normals, uvs, color, tris);
    }

    /// <summary>A capped cylinder along Y (coins are flat ones turned on their side).</summary>
    public static Mesh Cylinder(float radius, float height, Color color, int segments = 24, string name = "Cylinder")
    {
        // With two segments, neighbouring side normals would be opposite and their sum, used below
        // as the outward direction, would all but vanish.
        segments = Math.Max(3, segments);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float t = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t));
            positions.Add((n * radius) + new Vector3(0f, -h, 0f));
            positions.Add((n * radius) + new Vector3(0f, h, 0f));
            normals.Add(n);
            normals.Add(n);
            uvs.Add(new Vector2(s / (float)segments, 0f));
            uvs.Add(new Vector2(s / (float)segments, 1f));
        }

        for (int s = 0; s < segments; s++)
        {
            // Each column adds two vertices, so even indices are the bottom ring and odd ones the
            // top.
            int a = s * 2;
            Vector3 outward = normals[a] + normals[a + 2];
            AddTriangleFacing(tris, positions, a, a + 1, a + 2, outward);
            AddTriangleFacing(tris, positions, a + 2, a + 1, a + 3, outward);
        }

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The caps get their own rim vertices because their normals point along Y; sharing the
            // side's would smooth the shading over the edge.
            int center = positions.Count;
            var n = new Vector3(0f, side, 0f);
            positions.Add(n * h);
            normals.Add(n);
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float t = 2f * MathF.PI * s / segments;
                positions.Add(new Vector3(MathF.Cos(t) * radius, side * h, MathF.Sin(t) * radius));
                normals.Add(n);
                uvs.Add(new Vector2((MathF.Cos(t) * 0.5f) + 0.5f, (MathF.Sin(t) * 0.5f) + 0.5f));
            }

            for (int s = 0; s < segments; s++)
            {
                // The rim holds segments + 1 vertices after the centre, so center + 2 + s stays
                // inside it without wrapping round.
                AddTriangleFacing(tris, positions, center, center + 1 + s, center + 2 + s, n);
            }
        }

        return Build(name, positions, normals, uvs, color, tris);
    }

    // Adds (a, b, c) or (a, c, b), whichever winds clockwise seen from the side <paramref name="outward"/> points to.
    private static void AddTriangleFacing(List<int> tris, List<Vector3> p, int a, int b, int c, Vector3 outward)
    {
        // Only the sign of the dot product matters, so outward need not be unit length, but it
        // must not lie in the triangle's plane. A triangle without area gives 0 and keeps the
        // order passed in.
        Vector3 n = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
        tris.Add(a);
        if (Vector3.Dot(n, outward) >= 0f)
        {
            tris.Add(b);
            tris.Add(c);
        }
        else
        {
            tris.Add(c);
            tris.Add(b);
        }
    }

    private static void AddQuad(List<int> tris, int start, List<Vector3> p, Vector3 outward)
    {
        // Expects four consecutive vertices in order round the quad's edge, already in p; both
        // triangles share the diagonal from start to start + 2.
        AddTriangleFacing(tris, p, start, start + 1, start + 2, outward);
        AddTriangleFacing(tris, p, start, start + 2, start + 3, outward);
    }

    private static Mesh Build(string name, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, Color color, List<int> tris)
    {
        // Sized from positions to give one colour per vertex. Coin, which shades its vertices
        // differently, assembles its mesh itself instead of calling this.
        var colors = new Color[positions.Count];
        Array.Fill(colors, color);
        var mesh = new Mesh(name) { Positions = [.. positions] };
        mesh.Normals = [.. normals];
        mesh.Uv0 = [.. uvs];
        mesh.Colors = colors;
        mesh.Triangles = [.. tris];
        return mesh;
    }
}
