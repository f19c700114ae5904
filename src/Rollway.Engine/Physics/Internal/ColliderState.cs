using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rollway.Engine.Meshes;

namespace Rollway.Engine.Physics.Internal;

/// <summary>A collider's place in a world: its id, the body it belongs to and its solver shapes.</summary>
internal sealed class ColliderState
{
    public PhysicsWorld? World { get; set; }

    /// <summary>Unique within the world, for pair keys.</summary>
    public int Id { get; set; }

    public BodyRecord? Home { get; set; }

    public List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>A mesh collider's entry in the broad phase, standing for all its triangles.</summary>
    public MeshProxy? Mesh { get; set; }

    public Vector3 BuiltScale { get; set; }

    public bool BuiltTrigger { get; set; }

    /// <summary>Shapes taken off when the collider last left its body, kept to go back on unchanged.</summary>
    public List<RigidBodyShape> Spare { get; } = [];

    /// <summary>Scale and placement the spare shapes were built for.</summary>
    public Vector3 SpareScale { get; set; }

    public System.Numerics.Matrix4x4 SpareToBody { get; set; }

    /// <summary>Position and turn in the body of the shapes on now, and of the spare ones.</summary>
    public (System.Numerics.Vector3 Offset, System.Numerics.Quaternion Turn) BuiltPlace { get; set; }

    public (System.Numerics.Vector3 Offset, System.Numerics.Quaternion Turn) SparePlace { get; set; }

    /// <summary>Placement (collider-local with scale to body-local) of the shapes on now.</summary>
    public System.Numerics.Matrix4x4 BuiltToBody { get; set; }

    public Bounds WorldBounds()
    {
        if (Mesh is { } mesh)
        {
            return Bounds.FromMinMax(mesh.WorldBoundingBox.Min, mesh.WorldBoundingBox.Max);
        }

        if (Shapes.Count == 0)
        {
            return default;
        }

        JBoundingBox box = Shapes[0].WorldBoundingBox;
        for (int i = 1; i < Shapes.Count; i++)
        {
            box = JBoundingBox.CreateMerged(box, Shapes[i].WorldBoundingBox);
        }

        return Bounds.FromMinMax(box.Min, box.Max);
    }
}
