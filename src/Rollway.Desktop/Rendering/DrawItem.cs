using Rollway.Engine.Meshes;
using Rollway.Engine.Rendering;
using EngineMaterial = Rollway.Engine.Rendering.Material;

namespace Rollway.Desktop.Rendering;

/// <summary>One sub-mesh to draw with its sort keys; <paramref name="Mesh"/> is the renderer's mesh or the stand-in for its size on screen.</summary>
internal readonly record struct DrawItem(MeshRenderer Renderer, Mesh Mesh, int SubMesh, EngineMaterial? Material, int Queue, int SortingOrder, float DistanceSquared)
{
    public bool Transparent => Queue >= Shader.TransparentQueue;

    /// <summary>By queue, then order; opaque near to far (fewer hidden pixels shaded), transparent far to near.</summary>
    public static int Compare(DrawItem a, DrawItem b)
    {
        int byQueue = a.Queue.CompareTo(b.Queue);
        if (byQueue != 0)
        {
            return byQueue;
        }

        int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }

        return a.Transparent ? b.DistanceSquared.CompareTo(a.DistanceSquared) : a.DistanceSquared.CompareTo(b.DistanceSquared);
    }
}
