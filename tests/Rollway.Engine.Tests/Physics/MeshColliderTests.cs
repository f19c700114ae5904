/*
 * Checks that collision shapes keep up with their source data: the mesh, the transform and the
 * object's scale. Most tests build a shape, change something, and then probe the result with a ray
 * straight down or a ball left to rest, whose centre should end 0.25 above the surface. Several
 * probe without stepping the world in between, so a query must itself see the latest state. The
 * last theory does this for collision data whose build was started in the background before the
 * change.
 */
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

        // Despite the variable's name, this lowers the surface by 2, so the ball should come to
        // rest at -2 + 0.25 = -1.75.
        Vector3[] raised = mesh.Positions.Select(p => p + new Vector3(0f, -2f, 0f)).ToArray();
        mesh.Positions = raised;
        // Called after the new positions are in place, so that a rebuild set off by the new
        // version reads them.
        mesh.MarkChanged();
        // A ball that has fallen asleep on the old surface would otherwise stay hanging where it
        // was.
        rb.WakeUp();
        f.Run(60);

        Assert.Equal(-1.75f, rb.Position.Y, 0.05f);
    }

    [Fact]
    public void MeshCollider_KeepsMeshTriangleNumbersPastDegenerateOnes()
    {
        var f = new PhysicsFixture();
        // The middle triangle has its three corners on one line and so no area. If it were dropped
        // and the rest renumbered, a hit on the last triangle would report 1 instead of 2.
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

        // The point x = 5.2, z = 0.2 lies well inside the last triangle, whose legs run from its
        // corner at x = 5, z = 0 along both axes.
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
        // Stepping with no mesh set must not throw, and the ray below must find nothing.
        f.Run(2);

        Assert.False(f.World.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out _));

        collider.sharedMesh = PhysicsFixture.FlatStrip(4);
        // No step runs after the mesh is assigned, so the query has to pick it up by itself.
        Assert.True(f.World.Raycast(new Vector3(0.3f, 1f, 0.2f), -Vector3.UnitY, out _));
    }

    [Fact]
    public void StaticMesh_LeavesTheActiveSetAtItsFirstStep_AndStillCatchesABall()
    {
        var f = new PhysicsFixture();
        f.MeshObject(PhysicsFixture.Grid(12));
        f.Run(1);
        // Static shapes that stayed in the active set would add work to each step. The set must be
        // empty after one step, and later hold just the ball.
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

        // The floor is 4 wide, so after the move it covers x from 8 to 12, and a ray at x = 0 must
        // miss.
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
        // This step lets the world take the collider as a resting static one before it is moved,
        // unlike in the test above, where the move comes first.
        f.Run(1);

        // The grid's surface lies at its object's own height and the box's top 0.5 above its
        // centre, so both end with a surface at y = 0.
        floor.Transform.Position = new Vector3(10f, mesh ? 0f : -0.5f, 0f);
        f.Run(1);

        // Off the grid's vertices: a ray exactly through a shared edge may miss both triangles.
        Assert.False(f.World.Raycast(new Vector3(0.3f, 3f, 0.2f), -Vector3.UnitY, out _));
        Assert.True(f.World.Raycast(new Vector3(10.3f, 3f, 0.2f), -Vector3.UnitY, out RaycastHit h));
        Assert.Equal(0f, h.point.Y, 3);
        Rigidbody rb = f.Ball(new Vector3(10.3f, 1f, 0.2f)).GetComponent<Rigidbody>()!;
        // Rays and contacts are checked separately, since a collider may be found by one and still
        // be missed by the other.
        f.Run(60);
        Assert.Equal(0.25f, rb.Position.Y, 0.02f);
    }

    [Fact]
    public void ScaledObject_ScalesItsShapes()
    {
        var f = new PhysicsFixture();
        SceneObject box = f.Box(Vector3.Zero, Vector3.One);
        // Scaled by 4, the unit box reaches 2 above its centre. The sphere's radius of 0.5 scaled
        // by 3 gives a top at 1.5.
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

    /// <summary>
    /// Each name must have a matching arm in the switch of the test below, which throws on one it
    /// doesn't know.
    /// </summary>
    public static TheoryData<string> ChangesAfterABackgroundBuild => new()
    {
        "none", "moved", "turned", "scaled", "mesh replaced", "mesh changed in place", "put under a body",
    };

    // A collider whose collision data was started in the background and then moved, turned, rescaled,
    // given another mesh or changed mesh before the world took it collides where it is now.
    [Theory]
    [MemberData(nameof(ChangesAfterABackgroundBuild))]
    public void BackgroundBuild_CollidesWhereTheColliderIsWhenTheWorldTakesIt(string change)
    {
        var f = new PhysicsFixture();
        Mesh mesh = PhysicsFixture.FlatStrip(10);
        SceneObject track = f.MeshObject(mesh);
        var collider = track.GetComponent<MeshCollider>()!;
        // The build starts here, before the change is made, and nothing waits for it. A quarter
        // turn about Y, for example, takes the surface point (5.3, 0, 1.1) to (1.1, 0, -5.3),
        // where a result built from the old pose would have nothing.
        collider.BuildInBackground();

        // Where a ray straight down from y = 10 must meet the surface afterwards, at what height, and
        // where the surface must no longer be (off the strip's seams, x and z between whole units).
        (Vector3 at, float height, Vector3 gone) = change switch
        {
            "none" => (new Vector3(5.3f, 0f, 1.1f), 0f, new Vector3(12.3f, 0f, 1.1f)),
            "moved" => Apply(() => track.Transform.Position = new Vector3(0f, 3f, 0f), new Vector3(5.3f, 0f, 1.1f), 3f, new Vector3(12.3f, 0f, 1.1f)),
            "turned" => Apply(() => track.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f), new Vector3(1.1f, 0f, -5.3f), 0f, new Vector3(5.3f, 0f, 1.1f)),
            "scaled" => Apply(() => track.Transform.LocalScale = new Vector3(2f, 1f, 1f), new Vector3(12.3f, 0f, 1.1f), 0f, new Vector3(17.3f, 0f, 1.1f)),
            "mesh replaced" => Apply(() => collider.sharedMesh = Lowered(PhysicsFixture.FlatStrip(10), 2f), new Vector3(5.3f, 0f, 1.1f), -2f, new Vector3(12.3f, 0f, 1.1f)),
            "mesh changed in place" => Apply(() =>
            {
                // The new positions go into the mesh the collider already holds, so the reference
                // stays the same and only the version tells of the change.
                mesh.Positions = Lowered(mesh, 2f).Positions;
                mesh.MarkChanged();
            }, new Vector3(5.3f, 0f, 1.1f), -2f, new Vector3(12.3f, 0f, 1.1f)),
            "put under a body" => Apply(() =>
            {
                SceneObject holder = f.Scene.CreateObject("Holder");
                holder.Transform.Position = new Vector3(0f, 1f, 0f);
                holder.AttachComponent(new Rigidbody { isKinematic = true, useGravity = false });
                // With worldPositionStays false the track takes its place relative to the holder.
                // Holder at 1 plus local height 2 gives the expected surface height of 3.
                track.Transform.SetParent(holder.Transform, worldPositionStays: false);
                track.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            }, new Vector3(5.3f, 0f, 1.1f), 3f, new Vector3(12.3f, 0f, 1.1f)),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };

        // The ray starts at y = 10, above the highest expected surface, which is at 3.
        Assert.True(f.World.Raycast(new Vector3(at.X, 10f, at.Z), -Vector3.UnitY, out RaycastHit hit), $"{change}: no surface at {at}");
        Assert.Same(collider, hit.collider);
        Assert.Equal(height, hit.point.Y, 3);
        // Catches a shape that was added at the new place but also left at the old one.
        Assert.False(f.World.Raycast(new Vector3(gone.X, 10f, gone.Z), -Vector3.UnitY, out _), $"{change}: a surface left at {gone}");
    }

    /// <summary>
    /// Makes a change and returns the expectations for it, so that a switch arm, which must be an
    /// expression, can do both. The change runs only for the arm that is chosen.
    /// </summary>
    private static (Vector3 At, float Height, Vector3 Gone) Apply(Action change, Vector3 at, float height, Vector3 gone)
    {
        change();
        return (at, height, gone);
    }

    /// <summary>
    /// Returns a new mesh and leaves the given one as it was. The triangles are kept, so just the
    /// height differs.
    /// </summary>
    private static Mesh Lowered(Mesh mesh, float by)
    {
        var lowered = new Mesh("Lowered") { Positions = [.. mesh.Positions.Select(p => p - new Vector3(0f, by, 0f))] };
        lowered.SetTriangles(mesh.Triangles, 0, replaceAll: true);
        return lowered;
    }
}
