using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Gives the <see cref="MeshFilter"/> on its object a simple shape, so scene documents can place
/// boxes, spheres, planes and cylinders without mesh files.
/// </summary>
public sealed class PrimitiveMesh : Component
{
    /// <summary>Which shape; read when the component is created.</summary>
    public PrimitiveShape shape = PrimitiveShape.Box;

    /// <summary>
    /// Size in world units: box edges; sphere diameter (x); plane width and depth (x, z); cylinder and
    /// coin diameter (x) and height (y); arch tube thickness (x), rise (y) and span between its feet (z).
    /// </summary>
    public Vector3 size = Vector3.One;

    /// <summary>Vertex colour of the whole shape (materials tint it further).</summary>
    public Color color = Color.White;

    /// <summary>Segments around spheres and cylinders, cells of planes.</summary>
    public int segments = 24;

    /// <summary>Bands of <see cref="stripeColor"/> around a sphere (0 = none), so a roll reads.</summary>
    public int stripes;

    /// <summary>Colour of every second band.</summary>
    public Color stripeColor = Color.White;

    /// <summary>Hands the filter (added when missing) the shared mesh of this shape, made the first time any object asks.</summary>
    protected internal override void OnCreate()
    {
        MeshFilter filter = Owner.GetComponent<MeshFilter>() ?? Owner.AddComponent<MeshFilter>();
        filter.sharedMesh ??= PrimitiveMeshCache.Get(this, static p => p.Build());
    }

    /// <summary>A new mesh of the shape this component describes.</summary>
    public Mesh Build() => shape switch
    {
        PrimitiveShape.Sphere => Striped(MeshPrimitives.Sphere(size.X * 0.5f, color, Math.Max(3, segments), Math.Max(2, segments * 2 / 3))),
        PrimitiveShape.Plane => MeshPrimitives.Plane(size.X, size.Z, color, Math.Clamp(segments / 8, 1, 64)),
        PrimitiveShape.Cylinder => MeshPrimitives.Cylinder(size.X * 0.5f, size.Y, color, Math.Max(3, segments)),
        PrimitiveShape.Coin => WithCoinDetail(MeshPrimitives.Coin(size.X * 0.5f, size.Y, color, Math.Max(12, segments))),
        PrimitiveShape.Arch => MeshPrimitives.Arch(size.X, size.Y, size.Z, color, Math.Max(4, segments)),
        _ => MeshPrimitives.Box(size, color),
    };

    // A coin far off is a few pixels across, yet its full mesh costs as much to set up as a near
    // one's (a dozen coins in view, again in the water's mirrored view). Stand-ins with fewer
    // segments round the same profile take over while the rounding they lose stays under about a
    // quarter of a pixel: a circle of radius r drawn with n segments strays r (1 - cos(pi / n))
    // from the true edge. The limits are on the bounds' sphere, about 1.4 times a coin's diameter.
    private static readonly (int Segments, float BelowPixels)[] CoinDetail = [(12, 16f), (16, 32f), (24, 64f)];

    // The stand-ins are the same for every coin of one size and colour; they are shared.
    private static readonly Dictionary<(Vector3 Size, Color Color), MeshDetail[]> CoinDetailMeshes = [];

    private Mesh WithCoinDetail(Mesh coin)
    {
        int full = Math.Max(12, segments);
        MeshDetail[] levels;
        lock (CoinDetailMeshes)
        {
            if (!CoinDetailMeshes.TryGetValue((size, color), out levels!))
            {
                levels = new MeshDetail[CoinDetail.Length];
                for (int i = 0; i < levels.Length; i++)
                {
                    levels[i] = new MeshDetail(MeshPrimitives.Coin(size.X * 0.5f, size.Y, color, CoinDetail[i].Segments), CoinDetail[i].BelowPixels);
                }

                CoinDetailMeshes[(size, color)] = levels;
            }
        }

        // A coin made coarse on purpose keeps its own mesh at every size.
        int usable = 0;
        while (usable < levels.Length && CoinDetail[usable].Segments < full)
        {
            usable++;
        }

        coin.DetailLevels = usable == levels.Length ? levels : levels[..usable];
        return coin;
    }

    private Mesh Striped(Mesh sphere)
    {
        if (stripes <= 0)
        {
            return sphere;
        }

        Vector3[] p = sphere.Positions;
        var colors = new Color[p.Length];
        float band = MathF.PI / stripes;
        for (int i = 0; i < p.Length; i++)
        {
            // Bands run around the X axis, the axis a ball rolling forward turns about.
            float angle = MathF.Atan2(p[i].Y, p[i].Z) + MathF.PI;
            colors[i] = ((int)(angle / band) & 1) == 0 ? color : stripeColor;
        }

        sphere.Colors = colors;
        return sphere;
    }
}
