using System.Globalization;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rollway.Engine.Logging;
using Rollway.Engine.Physics.Internal;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How far from the world's origin a collider may reach, in units. Levels span a few hundred;
    /// geometry beyond this comes from damaged data (a track piece scaled by 1e30) and would fail
    /// inside the physics library's broad phase, which cannot place such a box.
    /// </summary>
    public const float MaxWorldExtent = 1_000_000f;

    private static readonly JVector[] Axes =
        [JVector.UnitX, -JVector.UnitX, JVector.UnitY, -JVector.UnitY, JVector.UnitZ, -JVector.UnitZ];

    // Null when every shape lies finitely within the world's limit around the body, else why not.
    private static string? OutOfWorld(List<RigidBodyShape> shapes, JVector bodyPosition)
    {
        foreach (RigidBodyShape shape in shapes)
        {
            foreach (JVector axis in Axes)
            {
                shape.SupportMap(axis, out JVector far);
                JVector at = bodyPosition + far;
                if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)
                    || MathF.Abs(at.X) > MaxWorldExtent || MathF.Abs(at.Y) > MaxWorldExtent || MathF.Abs(at.Z) > MaxWorldExtent)
                {
                    return string.Create(CultureInfo.InvariantCulture, $"it reaches ({at.X:G4}, {at.Y:G4}, {at.Z:G4}), beyond the world's limit of {MaxWorldExtent:G7} units");
                }
            }
        }

        return null;
    }

    // Null when the box lies finitely within the world's limit, else why not.
    private static string? OutOfWorld(System.Numerics.Vector3 min, System.Numerics.Vector3 max)
    {
        foreach (System.Numerics.Vector3 at in (ReadOnlySpan<System.Numerics.Vector3>)[min, max])
        {
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z)
                || MathF.Abs(at.X) > MaxWorldExtent || MathF.Abs(at.Y) > MaxWorldExtent || MathF.Abs(at.Z) > MaxWorldExtent)
            {
                return string.Create(CultureInfo.InvariantCulture, $"it reaches ({at.X:G4}, {at.Y:G4}, {at.Z:G4}), beyond the world's limit of {MaxWorldExtent:G7} units");
            }
        }

        return null;
    }

    // The physics library refuses non-finite placements with an exception; the collider is left out instead.
    private void BuildShapesOrRefuse(Collider c, System.Numerics.Matrix4x4 toBody, System.Numerics.Vector3 scale)
    {
        try
        {
            c.BuildShapes(toBody, scale, _shapeBuffer);
        }
        catch (ArgumentException e)
        {
            Log.Error($"physics: {c.GetType().Name} on '{PathOf(c.Owner)}' is left out: {e.Message}");
            _shapeBuffer.Clear();
        }
    }

    // A collider that cannot be placed is left out of the simulation, once, with its object named
    // (its shapes are dropped from the buffer, so none reaches the solver).
    private void RefuseOutOfWorld(Collider c, BodyRecord home)
    {
        if (OutOfWorld(_shapeBuffer, home.Body.Position) is { } why)
        {
            Log.Error($"physics: {c.GetType().Name} on '{PathOf(c.Owner)}' is left out: {why}");
            _shapeBuffer.Clear();
        }
    }

    private static string PathOf(SceneObject obj)
    {
        string path = obj.Name;
        for (Transform? t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            path = t.Owner.Name + "/" + path;
        }

        return path;
    }
}
