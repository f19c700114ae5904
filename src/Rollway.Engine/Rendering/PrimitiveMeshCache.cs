using System.Numerics;
using Rollway.Engine.Meshes;

namespace Rollway.Engine.Rendering;

/// <summary>
/// One mesh per distinct primitive description, shared by every object that asks for it: a level
/// places dozens of identical coins, and a ball's skin is copied from its template at each type
/// change, so building each copy's mesh afresh was most of the garbage those moments made (a
/// striped sphere is some 150 KB). Primitive meshes are never edited after they are built, so
/// sharing one is safe; the renderer uploads a shared mesh once.
/// </summary>
internal static class PrimitiveMeshCache
{
    private static readonly Dictionary<Key, Mesh> Meshes = [];

    /// <summary>The mesh for this description, built by <paramref name="build"/> the first time.</summary>
    public static Mesh Get(PrimitiveMesh primitive, Func<PrimitiveMesh, Mesh> build)
    {
        var key = new Key(primitive.shape, primitive.size, primitive.color, primitive.segments, primitive.stripes, primitive.stripeColor);

        // Scenes are built on more than one thread at once in tests.
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out Mesh? mesh))
            {
                mesh = build(primitive);
                Meshes[key] = mesh;
            }

            return mesh;
        }
    }

    private readonly record struct Key(PrimitiveShape Shape, Vector3 Size, Color Color, int Segments, int Stripes, Color StripeColor);
}
