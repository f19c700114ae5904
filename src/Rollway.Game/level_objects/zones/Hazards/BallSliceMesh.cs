using System.Collections.Concurrent;
using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Gives its object's filter one eighth of a ball (an octant: a curved outer patch and three flat
/// cut faces), centred on the piece's own middle so it tumbles about it. Pieces with the same
/// settings share one mesh, so a burst copied many times builds nothing after the first.
/// </summary>
public sealed class BallSliceMesh : Component
{
    private static readonly ConcurrentDictionary<Key, Mesh> s_meshes = new();

    /// <summary>Which eighth: bit 0 set is the −X half, bit 1 −Y, bit 2 −Z.</summary>
    public int octant;

    /// <summary>Radius of the whole ball, local units.</summary>
    public float radius = 0.5f;

    /// <summary>Steps along each quarter arc.</summary>
    public int segments = 6;

    /// <summary>Colour of the outer skin.</summary>
    public Color color = Color.White;

    /// <summary>Bands of <see cref="stripeColor"/> around the X axis (0 = none), laid as on a striped ball.</summary>
    public int stripes;

    /// <summary>Colour of every second band.</summary>
    public Color stripeColor = Color.White;

    /// <summary>Colour of the cut faces (the ball's inside).</summary>
    public Color innerColor = Color.White;

    /// <summary>Where the piece's middle lies in the whole ball's frame: place the piece there.</summary>
    public static Vector3 Centre(int octant, float radius) => Signs(octant) * (radius * 3f / 8f);

    /// <summary>Hands the shared mesh to the filter, adding one when missing.</summary>
    protected override void OnCreate()
    {
        MeshFilter filter = Owner.GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        filter.sharedMesh ??= Get(new Key(octant & 7, radius, Math.Clamp(segments, 1, 32), color, stripes, stripeColor, innerColor));
    }

    /// <summary>The mesh for these settings (built once per process).</summary>
    public Mesh Build() => Get(new Key(octant & 7, radius, Math.Clamp(segments, 1, 32), color, stripes, stripeColor, innerColor));

    private static Mesh Get(Key key) => s_meshes.GetOrAdd(key, static k => Make(k));

    private static Vector3 Signs(int octant) => new((octant & 1) != 0 ? -1f : 1f, (octant & 2) != 0 ? -1f : 1f, (octant & 4) != 0 ? -1f : 1f);

    private static Mesh Make(Key k)
    {
        Vector3 s = Signs(k.Octant);
        float r = k.Radius;
        int n = k.Segments;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var tris = new List<int>();

        // The outer patch: polar angle from the piece's Y pole, azimuth from its X edge to its Z edge.
        int start = positions.Count;
        for (int i = 0; i <= n; i++)
        {
            float phi = MathF.PI * 0.5f * i / n;
            for (int j = 0; j <= n; j++)
            {
                float theta = MathF.PI * 0.5f * j / n;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta) * s.X, MathF.Cos(phi) * s.Y, MathF.Sin(phi) * MathF.Sin(theta) * s.Z);
                positions.Add(dir * r);
                normals.Add(dir);
                colors.Add(Band(dir, k));
            }
        }

        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                int a = start + (i * (n + 1)) + j;
                int b = a + n + 1;
                if (i > 0)
                {
                    Facing(tris, positions, a, b, a + 1, normals[a] + normals[b + 1]);
                }

                Facing(tris, positions, a + 1, b, b + 1, normals[a] + normals[b + 1]);
            }
        }

        // The three cut faces, each a quarter disc in one of the planes through the ball's middle.
        CutFace(positions, normals, colors, tris, k, t => new Vector3(0f, MathF.Cos(t) * s.Y, MathF.Sin(t) * s.Z), new Vector3(-s.X, 0f, 0f));
        CutFace(positions, normals, colors, tris, k, t => new Vector3(MathF.Cos(t) * s.X, 0f, MathF.Sin(t) * s.Z), new Vector3(0f, -s.Y, 0f));
        CutFace(positions, normals, colors, tris, k, t => new Vector3(MathF.Cos(t) * s.X, MathF.Sin(t) * s.Y, 0f), new Vector3(0f, 0f, -s.Z));

        Vector3 centre = Centre(k.Octant, r);
        for (int i = 0; i < positions.Count; i++)
        {
            positions[i] -= centre;
        }

        var mesh = new Mesh($"BallSlice{k.Octant}") { Positions = [.. positions] };
        mesh.Normals = [.. normals];
        mesh.Colors = [.. colors];
        mesh.Triangles = [.. tris];
        return mesh;
    }

    private static void CutFace(List<Vector3> p, List<Vector3> nrm, List<Color> col, List<int> tris, Key k, Func<float, Vector3> arc, Vector3 normal)
    {
        int centre = p.Count;
        p.Add(Vector3.Zero);
        nrm.Add(normal);
        col.Add(k.Inner);
        for (int j = 0; j <= k.Segments; j++)
        {
            p.Add(arc(MathF.PI * 0.5f * j / k.Segments) * k.Radius);
            nrm.Add(normal);
            col.Add(k.Inner);
        }

        for (int j = 0; j < k.Segments; j++)
        {
            Facing(tris, p, centre, centre + 1 + j, centre + 2 + j, normal);
        }
    }

    private static Color Band(Vector3 dir, Key k)
    {
        if (k.Stripes <= 0)
        {
            return k.Color;
        }

        // The same bands as a striped ball skin, so the pieces look like the ball they were.
        float angle = MathF.Atan2(dir.Y, dir.Z) + MathF.PI;
        return ((int)(angle / (MathF.PI / k.Stripes)) & 1) == 0 ? k.Color : k.StripeColor;
    }

    // (a, b, c) or (a, c, b), whichever winds clockwise seen from where `outward` points.
    private static void Facing(List<int> tris, List<Vector3> p, int a, int b, int c, Vector3 outward)
    {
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

    private readonly record struct Key(int Octant, float Radius, int Segments, Color Color, int Stripes, Color StripeColor, Color Inner);
}
