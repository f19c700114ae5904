using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class MeshColliderTests
{
    [Fact]
    public void MeshCollider_RebuildsWhenMeshVersionChanges()
    {
        var f = new PhysicsFixture();
        Mesh mesh = PhysicsFixture.FlatStrip(10);
        f.MeshObject(mesh);
        Rigidbody rb = f.Ball(new Vector3(0.3f, 0.3f, 0.2f)).GetComponent<Rigidbody>()!;
        f.Run(30);
        Assert.Equal(0.25f, rb.Position.Y, 0.02f);

        Vector3[] raised = mesh.Positions.Select(p => p + new Vector3(0f, -2f, 0f)).ToArray();
        mesh.Positions = raised;
        mesh.MarkChanged();
        rb.WakeUp();
        f.Run(60);

        Assert.Equal(-1.75f, rb.Position.Y, 0.05f);
    }

    [Fact]
    public void MeshCollider_KeepsMeshTriangleNumbersPastDegenerateOnes()
    {
        var f = new PhysicsFixture();
        var mesh = new Mesh("WithSliver")
        {
            Positions =
            [
                new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f),
                new(2f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f),
                new(5f, 0f, 0f), new(5f, 0f, 1f), new(6f, 0f, 0f),
            ],
        };
        mesh.SetTriangles([0, 1, 2, 3, 4, 5, 6, 7, 8], 0, replaceAll: true);
        SceneObject track = f.MeshObject(mesh);

        Assert.True(f.World.Raycast(new Vector3(5.2f, 1f, 0.2f), -Vector3.UnitY, out RaycastHit h));
        Assert.Same(track.GetComponent<MeshCollider>(), h.collider);
        Assert.Equal(2, h.triangleIndex);
        Assert.True(f.World.Raycast(new Vector3(0.2f, 1f, 0.2f), -Vector3.UnitY, out h));
        Assert.Equal(0, h.triangleIndex);
    }

    [Fact]
    public void MeshCollider_WithoutMeshIsHarmless()
    {
        var f = new PhysicsFixture();
        SceneObject obj = f.Scene.CreateObject("Empty");
        var collider = new MeshCollider();
        obj.AttachComponent(collider);
        f.Run(2);

        Assert.False(f.World.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out _));

        collider.sharedMesh = PhysicsFixture.FlatStrip(4);
        Assert.True(f.World.Raycast(new Vector3(0.3f, 1f, 0.2f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void StaticMesh_LeavesTheActiveSetAtItsFirstStep_AndStillCatchesABall()
    {
        var f = new PhysicsFixture();
        f.MeshObject(PhysicsFixture.Grid(12));
        f.Run(1);
        Assert.Equal(0, f.World.Solver.DynamicTree.Proxies.ActiveCount);

        Rigidbody rb = f.Ball(new Vector3(0.3f, 1f, 0.2f)).GetComponent<Rigidbody>()!;
        f.Run(40);
        Assert.Equal(0.25f, rb.Position.Y, 0.02f);
        Assert.Equal(1, f.World.Solver.DynamicTree.Proxies.ActiveCount);
    }

    [Fact]
    public void MovedStaticCollider_FollowsItsTransform()
    {
        var f = new PhysicsFixture();
        SceneObject floor = f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));

        floor.Transform.Position = new Vector3(10f, -0.5f, 0f);
        f.Run(1);

        Assert.False(f.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out _));
        Assert.True(f.World.Raycast(new Vector3(10f, 3f, 0f), -Vector3.UnitY, out RaycastHit h));
        Assert.Equal(0f, h.point.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StaticCollider_MovedAfterItsFirstStep_IsFoundAndCarriesWhereItWent(bool mesh)
    {
        var f = new PhysicsFixture();
        SceneObject floor = mesh ? f.MeshObject(PhysicsFixture.Grid(4)) : f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        f.Run(1);

        floor.Transform.Position = new Vector3(10f, mesh ? 0f : -0.5f, 0f);
        f.Run(1);

        // Off the grid's vertices: a ray exactly through a shared edge may miss both triangles.
        Assert.False(f.World.Raycast(new Vector3(0.3f, 3f, 0.2f), -Vector3.UnitY, out _));
        Assert.True(f.World.Raycast(new Vector3(10.3f, 3f, 0.2f), -Vector3.UnitY, out RaycastHit h));
        Assert.Equal(0f, h.point.Y, 3);
        Rigidbody rb = f.Ball(new Vector3(10.3f, 1f, 0.2f)).GetComponent<Rigidbody>()!;
        f.Run(60);
        Assert.Equal(0.25f, rb.Position.Y, 0.02f);
    }

    [Fact]
    public void ScaledObject_ScalesItsShapes()
    {
        var f = new PhysicsFixture();
        SceneObject box = f.Box(Vector3.Zero, Vector3.One);
        box.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        SceneObject sphere = f.Scene.CreateObject("Sphere");
        sphere.Transform.Position = new Vector3(5f, 0f, 0f);
        sphere.Transform.LocalScale = new Vector3(3f);
        sphere.AttachComponent(new SphereCollider { radius = 0.5f });

        Assert.True(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit h));
        Assert.Equal(2f, h.point.Y, 3);
        Assert.True(f.World.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out h));
        Assert.Equal(1.5f, h.point.Y, 3);
    }
}
