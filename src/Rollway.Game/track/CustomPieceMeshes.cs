using System.Numerics;
using Rollway.Engine.Meshes;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// The modelled pieces the track can be dressed with, made in code: deck slabs of unit length
/// (x along 0..1, y up with the top at 0, z sideways across ±1, 0.4 thick) carrying a bump, an arch,
/// a ring or a ramp lip. Each slab is a whole deck section, since a piece dressed with custom pieces
/// collides with those pieces only.
/// </summary>
public static class CustomPieceMeshes
{
    private const float HalfWidth = 1f;
    private const float Thickness = 0.4f;
    private const int AlongSteps = 8;

    /// <summary>A plain slab.</summary>
    public static Mesh Slab() => BuildSlab("Slab", static _ => 0f, null);

    /// <summary>A low hump across the deck, 0.2 high at its middle.</summary>
    public static Mesh Bump() => BuildSlab("Bump", static x => 0.2f * MathF.Pow(MathF.Sin(MathF.PI * x), 2f), null);

    /// <summary>A lip that rises to 0.35 at the far end, for jumps.</summary>
    public static Mesh RampLip() => BuildSlab("RampLip", static x => 0.35f * x * x, null);

    /// <summary>A slab with a half-ring gate over it at its middle.</summary>
    public static Mesh Arch() => BuildSlab("Arch", static _ => 0f, b => Band(b, 0.5f, 0.1f, new Vector2(0f, 0f), 1.25f, 0.12f, 0f, MathF.PI, 12));

    /// <summary>A slab with a full ring around the track at its middle.</summary>
    public static Mesh Ring() => BuildSlab("Ring", static _ => 0f, b => Band(b, 0.5f, 0.08f, new Vector2(0.75f, 0f), 1.45f, 0.1f, 0f, 2f * MathF.PI, 24));

    /// <summary>A piece record for a mesh of unit length.</summary>
    public static CustomMeshData Piece(Mesh mesh, bool adaptive = false) => new() { mesh = mesh, length = 1f, adaptive = adaptive };

    private static Mesh BuildSlab(string name, Func<float, float> height, Action<MeshBuilder>? extra)
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        for (int i = 0; i < AlongSteps; i++)
        {
            float x0 = (float)i / AlongSteps;
            float x1 = (float)(i + 1) / AlongSteps;
            float h0 = height(x0);
            float h1 = height(x1);
            Vector3 n0 = TopNormal(height, x0);
            Vector3 n1 = TopNormal(height, x1);

            // Top, then the two sides (hard edges: sides carry their own normals).
            b.Quad(new(x0, h0, HalfWidth), new(x1, h1, HalfWidth), new(x1, h1, -HalfWidth), new(x0, h0, -HalfWidth), n0, n1, n1, n0, new(x0, 0f), new(x1, 0f), new(x1, 0.45f), new(x0, 0.45f));
            b.Quad(new(x0, h0, HalfWidth), new(x1, h1, HalfWidth), new(x1, -Thickness, HalfWidth), new(x0, -Thickness, HalfWidth), Vector3.UnitZ, new(x0, 0.5f), new(x1, 0.5f), new(x1, 0.6f), new(x0, 0.6f));
            b.Quad(new(x0, h0, -HalfWidth), new(x1, h1, -HalfWidth), new(x1, -Thickness, -HalfWidth), new(x0, -Thickness, -HalfWidth), -Vector3.UnitZ, new(x0, 0.9f), new(x1, 0.9f), new(x1, 1f), new(x0, 1f));
            b.Quad(new(x0, -Thickness, HalfWidth), new(x1, -Thickness, HalfWidth), new(x1, -Thickness, -HalfWidth), new(x0, -Thickness, -HalfWidth), -up, new(x0, 0.6f), new(x1, 0.6f), new(x1, 0.9f), new(x0, 0.9f));
        }

        float hs = height(0f);
        float he = height(1f);
        b.Quad(new(0f, hs, HalfWidth), new(0f, hs, -HalfWidth), new(0f, -Thickness, -HalfWidth), new(0f, -Thickness, HalfWidth), -Vector3.UnitX, new(0f, 0.5f), new(0f, 0.9f), new(0f, 0.9f), new(0f, 0.5f));
        b.Quad(new(1f, he, HalfWidth), new(1f, he, -HalfWidth), new(1f, -Thickness, -HalfWidth), new(1f, -Thickness, HalfWidth), Vector3.UnitX, new(1f, 0.5f), new(1f, 0.9f), new(1f, 0.9f), new(1f, 0.5f));
        extra?.Invoke(b);
        return b.Build(name);
    }

    private static Vector3 TopNormal(Func<float, float> height, float x)
    {
        const float h = 0.001f;
        float slope = (height(MathF.Min(1f, x + h)) - height(MathF.Max(0f, x - h))) / (MathF.Min(1f, x + h) - MathF.Max(0f, x - h));
        return Vector3.Normalize(new Vector3(-slope, 1f, 0f));
    }

    /// <summary>
    /// A band of square section bent on a circle in the cross-section plane (y up, z sideways) from
    /// angle a0 to a1, centred at x along the piece; the inner and outer faces and both flat sides.
    /// </summary>
    private static void Band(MeshBuilder b, float x, float halfDepth, Vector2 centre, float radius, float thickness, float a0, float a1, int steps)
    {
        float x0 = x - halfDepth;
        float x1 = x + halfDepth;
        float inner = radius - (thickness / 2f);
        float outer = radius + (thickness / 2f);
        for (int i = 0; i < steps; i++)
        {
            float t0 = a0 + ((a1 - a0) * i / steps);
            float t1 = a0 + ((a1 - a0) * (i + 1) / steps);
            var d0 = new Vector3(0f, MathF.Sin(t0), MathF.Cos(t0));
            var d1 = new Vector3(0f, MathF.Sin(t1), MathF.Cos(t1));
            var c = new Vector3(0f, centre.X, centre.Y);
            Vector3 i0 = c + (d0 * inner), i1 = c + (d1 * inner), o0 = c + (d0 * outer), o1 = c + (d1 * outer);
            var ax0 = new Vector3(x0, 0f, 0f);
            var ax1 = new Vector3(x1, 0f, 0f);
            var u0 = new Vector2(x0, 0.55f);
            var u1 = new Vector2(x1, 0.65f);
            b.Quad(o0 + ax0, o1 + ax0, o1 + ax1, o0 + ax1, d0, d1, d1, d0, u0, u0, u1, u1);
            b.Quad(i0 + ax0, i1 + ax0, i1 + ax1, i0 + ax1, -d0, -d1, -d1, -d0, u0, u0, u1, u1);
            b.Quad(i0 + ax0, i1 + ax0, o1 + ax0, o0 + ax0, -Vector3.UnitX, u0, u0, u1, u1);
            b.Quad(i0 + ax1, i1 + ax1, o1 + ax1, o0 + ax1, Vector3.UnitX, u0, u0, u1, u1);
        }
    }
}
