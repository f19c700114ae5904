/*
 * Drops balls and a crate onto box floors and triangle meshes and checks the contact callbacks the
 * physics world delivers. A test builds its own PhysicsFixture, attaches a PhysicsEventLog to one
 * or both sides, advances a fixed number of steps with Run, and then reads the log. The log gives
 * the event names in order and the Collision objects that came with them, so both the rhythm of
 * enter, stay and exit and the reported impulse, normal, point and triangle can be checked. Step
 * counts matter: several expected totals are simply one event per step in contact.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void Contact_EnterOnceThenStayThenExitWhenLifted()
    {
        var f = new PhysicsFixture();
        SceneObject floor = f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), name: "Floor");
        var floorEvents = new PhysicsEventLog();
        floor.AttachComponent(floorEvents);
        SceneObject ball = f.Ball(new Vector3(0f, 1f, 0f));
        var ballEvents = new PhysicsEventLog();
        ball.AttachComponent(ballEvents);

        f.Run(60);
        // The launch has to come after the ball has settled. At 8 m/s it would need about 1.6 s to
        // come back down, far longer than the 10 steps that follow, so a second enter cannot
        // occur.
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 8f, 0f);
        f.Run(10);

        // Both sides keep their own log, and the two must agree, since the floor has no Rigidbody
        // but is still told of the contact.
        foreach (PhysicsEventLog r in new[] { ballEvents, floorEvents })
        {
            Assert.Equal(1, r.Count("contact.enter"));
            Assert.Equal(1, r.Count("contact.exit"));
            Assert.True(r.Count("contact.stay") > 20);
            Assert.Equal("contact.exit", r.Events[^1]);
        }
    }

    [Fact]
    public void Contact_ReportsNormalImpulseAndRelativeVelocityFromReceiversSide()
    {
        var f = new PhysicsFixture();
        SceneObject floor = f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), name: "Floor");
        var floorEvents = new PhysicsEventLog();
        floor.AttachComponent(floorEvents);
        // The mass of 2 ties the two impact bounds together: stopping 2 kg at more than 4 m/s
        // takes an impulse above 2 × 4 = 8.
        SceneObject ball = f.Ball(new Vector3(0f, 2f, 0f), mass: 2f);
        var ballEvents = new PhysicsEventLog();
        ball.AttachComponent(ballEvents);

        f.Run(80);

        Collision enter = ballEvents.FirstEnter!;
        // The ball moves down, yet the expected Y is positive: the velocity is that of the other
        // side relative to the receiver, 0 - (-v) = v for a floor at rest.
        Assert.True(enter.relativeVelocity.Y > 4f, $"impact relative velocity {enter.relativeVelocity}");
        Assert.True(enter.impulse.Y > 8f, $"impact impulse {enter.impulse}");
        Assert.Same(floor.GetComponent<BoxCollider>(), enter.Other);
        // The floor is a bare collider, so there is no body to name. The mirrored collision below
        // names the ball's Rigidbody instead.
        Assert.Null(enter.rigidbody);

        // Resting: the floor carries the weight, m·g·dt per step, pointing out of the floor into the ball.
        Collision rest = ballEvents.LastCollision!;
        Assert.Equal(2f * 9.81f * PhysicsFixture.Step, rest.impulse.Y, 0.02f);
        Assert.True(rest.contactCount > 0);
        ContactPoint p = rest.GetContact(0);
        Assert.Equal(1f, p.Normal.Y, 0.01f);
        Assert.InRange(p.Separation, -0.02f, 0.001f);
        Assert.Equal(0f, p.Point.Y, 0.02f);

        // The same contact seen from the floor: normal and impulse change sign while their sizes
        // stay the same.
        Collision mirrored = floorEvents.LastCollision!;
        Assert.Equal(-1f, mirrored.GetContact(0).Normal.Y, 0.01f);
        Assert.Equal(-rest.impulse.Y, mirrored.impulse.Y, 0.001f);
        Assert.Same(ball.GetComponent<Rigidbody>(), mirrored.rigidbody);
    }

    [Fact]
    public void BoxOnFineMesh_RestsOnAtMostFourPoints_EachNamingTheTriangleUnderIt()
    {
        // The crate spans about nine cells of the grid: eighteen triangles under it, one contact set.
        var f = new PhysicsFixture();
        SceneObject track = f.MeshObject(PhysicsFixture.Grid(8, 0.25f));
        // The crate is 0.6 / 0.25 = 2.4 cells wide and set off centre, so its edges do not run
        // along the grid lines and its corners land inside different cells.
        SceneObject crate = f.Box(new Vector3(0.13f, 0.6f, 0.07f), new Vector3(0.6f), name: "Crate");
        crate.AttachComponent(new Rigidbody { mass = 2f });
        var events = new PhysicsEventLog();
        crate.AttachComponent(events);

        f.Run(100);

        Assert.Equal(0.3f, crate.Transform.Position.Y, 0.01f);
        Collision rest = events.LastCollision!;
        // Three points are the least that can hold a flat face steady. More than four would mean
        // that contacts of separate triangles were not merged into one set.
        Assert.InRange(rest.contactCount, 3, 4);
        Assert.Equal(2f * 9.81f * PhysicsFixture.Step, rest.impulse.Y, 0.02f);
        var mesh = track.GetComponent<MeshCollider>()!;
        foreach (ContactPoint p in rest.contacts)
        {
            Assert.True(mesh.TryGetWorldTriangle(p.TriangleIndex, out Vector3 a, out Vector3 b, out Vector3 c), $"point {p.Point} names triangle {p.TriangleIndex}");
            // The point is compared with the triangle's bounds in X and Z, widened by 1 mm for
            // rounding; height is not compared here.
            Assert.InRange(p.Point.X, MathF.Min(a.X, MathF.Min(b.X, c.X)) - 1e-3f, MathF.Max(a.X, MathF.Max(b.X, c.X)) + 1e-3f);
            Assert.InRange(p.Point.Z, MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - 1e-3f, MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) + 1e-3f);
        }

        Assert.Equal(rest.GetContact(0).TriangleIndex, rest.triangleIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Contact_LastsWhileTheBodySleeps(bool onMesh)
    {
        var f = new PhysicsFixture();
        if (onMesh)
        {
            f.MeshObject(PhysicsFixture.FlatStrip(10));
        }
        else
        {
            f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        }

        // The ball starts just touching the ground, so contact begins in the first step. The total
        // below relies on that.
        SceneObject ball = f.Ball(new Vector3(0.3f, 0.25f, 0.2f));
        var events = new PhysicsEventLog();
        ball.AttachComponent(events);

        f.Run(300);

        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(1, events.Count("contact.enter"));
        Assert.Equal(0, events.Count("contact.exit"));
        // One event per step, with no gap once the body sleeps: 1 enter + 299 stays + 0 exits =
        // 300.
        Assert.Equal(300, events.Events.Count);

        // Asleep, the ground still carries the ball's weight over each whole step, under the ball.
        Collision rest = events.LastCollision!;
        Assert.Equal(9.81f * PhysicsFixture.Step, rest.impulse.Y, 0.01f);
        Assert.Equal(0f, rest.GetContact(0).Point.Y, 0.01f);
        Assert.Equal(0.3f, rest.GetContact(0).Point.X, 0.01f);
    }

    [Theory]
    [InlineData(0.3f, 0)] // rises 4.6 mm: within the contact offset, the deck is still touched
    [InlineData(1.2f, 1)] // rises 7 cm: leaves the deck and lands again
    public void SphereOnMesh_KeepsContactWithinContactOffset(float upSpeed, int exits)
    {
        var f = new PhysicsFixture();
        SceneObject track = f.MeshObject(PhysicsFixture.FlatStrip(10));
        var events = new PhysicsEventLog();
        track.AttachComponent(events);
        Rigidbody rb = f.Ball(new Vector3(0.3f, 0.25f, 0.2f)).GetComponent<Rigidbody>()!;
        f.Run(5);
        rb.Velocity = new Vector3(1f, upSpeed, 0f);
        // This spin matches rolling without slipping: for a radius of 0.25, 4 × 0.25 = 1 m/s, the
        // forward speed. Friction then has little to change, and the upward speed alone decides
        // whether contact is lost.
        rb.AngularVelocity = new Vector3(0f, 0f, -4f);

        f.Run(40);

        Assert.Equal(exits, events.Count("contact.exit"));
        Assert.Equal(1 + exits, events.Count("contact.enter"));
        if (exits == 0)
        {
            // The 5 settling steps and the 40 after the kick give 1 enter + 44 stays. The total is
            // checked only without an exit, because steps spent in the air log nothing.
            Assert.Equal(45, events.Count("contact.enter") + events.Count("contact.stay"));
        }
    }

    [Fact]
    public void Contact_OnMeshReportsTouchedTriangle()
    {
        var f = new PhysicsFixture();
        SceneObject track = f.MeshObject(PhysicsFixture.FlatStrip(10));
        SceneObject ball = f.Ball(new Vector3(1.3f, 0.5f, 1.1f));
        // The ball gets its own layer so that the ray cast from above it can leave it out through
        // the mask ~(1 << 3) and reach the mesh below.
        ball.Layer = 3;
        var events = new PhysicsEventLog();
        ball.AttachComponent(events);

        f.Run(40);

        Collision c = events.LastCollision!;
        Assert.Same(track.GetComponent<MeshCollider>(), c.Other);
        Assert.True(f.World.Raycast(new Vector3(1.3f, 1f, 1.1f), -Vector3.UnitY, out RaycastHit below, 5f, ~(1 << 3)));
        // Without this check, two negative indices that name no triangle would compare as equal
        // and the test would pass.
        Assert.True(below.triangleIndex >= 0);
        Assert.Equal(below.triangleIndex, c.triangleIndex);
    }

    [Fact]
    public void ContactHook_ThatDisablesColliderDoesNotBreakDelivery()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        SceneObject ball = f.Ball(new Vector3(0f, 1f, 0f));
        // Attached ahead of the log, so the collider is switched off while the enter is still
        // being delivered. The log must get that enter all the same, and a single exit afterwards.
        ball.AttachComponent(new DisableColliderOnContact());
        var events = new PhysicsEventLog();
        ball.AttachComponent(events);

        f.Run(60);

        Assert.Equal(1, events.Count("contact.enter"));
        Assert.Equal(1, events.Count("contact.exit"));
    }

    private sealed class DisableColliderOnContact : Component
    {
        protected internal override void OnContactEnter(Collision collision) => GetComponent<SphereCollider>()!.Enabled = false;
    }
}
