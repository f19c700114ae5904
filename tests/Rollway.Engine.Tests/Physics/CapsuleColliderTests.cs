using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class CapsuleColliderTests
{
    // Half extents along X, Y and Z: the capsule's own axis reaches height / 2 (never less than the
    // radius); the other two reach the radius, scaled by the larger of the two cross scales.
    public static TheoryData<int, float, float, Vector3, Vector3> Shapes => new()
    {
        { 1, 0.5f, 2f, Vector3.One, new Vector3(0.5f, 1f, 0.5f) },
        { 0, 0.25f, 3f, Vector3.One, new Vector3(1.5f, 0.25f, 0.25f) },
        { 2, 0.5f, 2f, new Vector3(1f, 2f, 3f), new Vector3(1f, 1f, 3f) },
        { 1, 1f, 1f, Vector3.One, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Capsule_ReachesItsHalfExtentsAlongEachAxis(int direction, float radius, float height, Vector3 scale, Vector3 extents)
    {
        var f = new PhysicsFixture();
        Vector3 centre = new(2f, 1f, -3f);
        SceneObject obj = f.Scene.CreateObject("Capsule");
        obj.Transform.Position = centre;
        obj.Transform.LocalScale = scale;
        obj.AttachComponent(new CapsuleCollider { direction = direction, radius = radius, height = height });

        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 dir = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
            Assert.True(f.World.Raycast(centre + (dir * 10f), -dir, out RaycastHit hit, 20f), $"no hit along axis {axis}");
            float reach = axis switch { 0 => extents.X, 1 => extents.Y, _ => extents.Z };
            Assert.Equal(10f - reach, hit.distance, 3);
        }
    }
}
