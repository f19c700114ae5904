/*
 * Checks that a ball rolls over triangle meshes as if they were smooth, without being kicked at
 * edges or seams or losing contact. The rolling tests let the ball come to rest with Settle, give
 * it a matching speed and spin, and then check it after each step or count its contacts at the
 * end. Level tracks use AssertOnSurface, while the hills measure along the slope's normal. The
 * last test drops a ball onto different spots of a grid instead.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class RollingTests
{
    private const float Radius = 0.25f;

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void Sphere_RollsAlongFlatStripWithoutEdgeHops(float speed)
    {
        var f = new PhysicsFixture();
        f.MeshObject(PhysicsFixture.FlatStrip(400));
        Rigidbody rb = Settle(f, new Vector3(0f, Radius, 0f));
        rb.Velocity = new Vector3(speed, 0f, 0f);
        // Spin of speed / Radius makes the contact point stand still, so the ball rolls from the
        // start instead of skidding; the minus sign goes with travel along +X.
        rb.AngularVelocity = new Vector3(0f, 0f, -speed / Radius);

        float restY = rb.Position.Y;
        // The strip ends at x = 398, so the run is cut at 390 units or 4 s, whichever comes first.
        // At speed 40 that is 4 s, 200 steps and 160 units.
        int steps = (int)(MathF.Min(390f / speed, 4f) / PhysicsFixture.Step);
        f.Run(steps, _ => AssertOnSurface(rb.Velocity.Y, rb.Position.Y - restY));
        // A ball that hardly moved would pass the surface checks too, so it must cover at least
        // 90% of the ideal distance.
        Assert.True(rb.Position.X > 0.9f * speed * steps * PhysicsFixture.Step, $"ball only reached x = {rb.Position.X}");
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(12f)]
    public void Sphere_RollsOverGentleHillsWithoutHops(float speed)
    {
        var f = new PhysicsFixture();
        f.MeshObject(PhysicsFixture.WavyStrip(800));
        Rigidbody rb = Settle(f, new Vector3(0f, PhysicsFixture.Wave(0f) + Radius, 0f));
        // The hill's slope at x = 0 is 0.5 / 8 = 1/16, so this velocity points along the surface
        // there.
        rb.Velocity = new Vector3(speed, speed / 16f, 0f);
        rb.AngularVelocity = new Vector3(0f, 0f, -speed / Radius);

        int steps = (int)(3f / PhysicsFixture.Step);
        f.Run(steps, _ =>
        {
            // Along the surface normal the ball neither moves off nor sinks in.
            Vector3 p = rb.Position;
            // Derivative of PhysicsFixture.Wave; the two must change together.
            float slope = 0.5f / 8f * MathF.Cos(p.X / 8f);
            var normal = Vector3.Normalize(new Vector3(-slope, 1f, 0f));
            // Multiplying the vertical height by the normal's Y gives nearly the perpendicular
            // distance, which is close enough on slopes this gentle.
            float gap = ((p.Y - PhysicsFixture.Wave(p.X)) * normal.Y) - Radius;
            Assert.True(MathF.Abs(Vector3.Dot(rb.Velocity, normal)) < 0.08f, $"speed off the surface {Vector3.Dot(rb.Velocity, normal)} at x = {p.X}");
            Assert.True(MathF.Abs(gap) < 0.012f, $"gap {gap} at x = {p.X}");
        });
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void Sphere_RollsAcrossSeamsBetweenPiecesWithoutHops(float speed)
    {
        // A track is a chain of pieces, each its own mesh collider, butted end to end.
        var f = new PhysicsFixture();
        for (int k = 0; k < 8; k++)
        {
            // Each piece is 20 units long and starts where the one before ends, which puts seams
            // at x = 18, 38 and so on up to 138.
            f.MeshObject(PhysicsFixture.FlatStrip(20, 4f, -2f + (20 * k)), "Piece" + k);
        }

        Rigidbody rb = Settle(f, new Vector3(0f, Radius, 0f));
        rb.Velocity = new Vector3(speed, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 0f, -speed / Radius);

        float restY = rb.Position.Y;
        // Even speed 5 covers 20 units in 4 s and so crosses the first seam, while speed 40 runs
        // for 3.75 s and crosses all seven.
        int steps = (int)(MathF.Min(150f / speed, 4f) / PhysicsFixture.Step);
        f.Run(steps, _ => AssertOnSurface(rb.Velocity.Y, rb.Position.Y - restY));
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void RollingSphere_TouchesTrackInEveryStep(float speed)
    {
        // Ground state is read from the contacts of each step, so the track must never drop out.
        var f = new PhysicsFixture();
        SceneObject track = f.MeshObject(PhysicsFixture.FlatStrip(400));
        var trackEvents = new PhysicsEventLog();
        track.AttachComponent(trackEvents);
        Rigidbody rb = Settle(f, new Vector3(0f, Radius, 0f));
        rb.Velocity = new Vector3(speed, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 0f, -speed / Radius);

        int steps = (int)(MathF.Min(390f / speed, 4f) / PhysicsFixture.Step);
        f.Run(steps);

        Assert.Equal(1, trackEvents.Count("contact.enter"));
        Assert.Equal(0, trackEvents.Count("contact.exit"));
        // Settle runs 25 steps: the first gives the enter and the other 24 give stays. Changing
        // its step count means changing this number.
        Assert.Equal(24 + steps, trackEvents.Count("contact.stay"));
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(12f)]
    public void Sphere_RollsRoundCurvedStripWithoutEdgeHops(float speed)
    {
        const float arcRadius = 20f;
        var f = new PhysicsFixture();
        f.MeshObject(PhysicsFixture.ArcStrip(180, arcRadius, 270f));
        // Starts half a unit past the strip's first edge, so the ball rests fully on it.
        Rigidbody rb = Settle(f, new Vector3(arcRadius, Radius, 0.5f));
        rb.Velocity = new Vector3(0f, 0f, speed);
        rb.AngularVelocity = new Vector3(speed / Radius, 0f, 0f);

        float restY = rb.Position.Y;
        int steps = (int)(3f / PhysicsFixture.Step);
        // The callback runs after a step, so the pull added in it acts on the next one. At speed
        // 12 it is 1.4 * 144 / 20, about 10.
        f.Run(steps, _ =>
        {
            // Steer like the game does: a pull towards the arc's centre keeps the ball on the curve
            // (7/5 of v²/r, since friction must also turn a rolling ball's spin).
            Vector3 p = rb.Position;
            var inward = Vector3.Normalize(new Vector3(-p.X, 0f, -p.Z));
            rb.AddForce(inward * (1.4f * speed * speed / arcRadius), ForceMode.Acceleration);
            AssertOnSurface(rb.Velocity.Y, p.Y - restY);
        });

        float distanceFromCentre = new Vector2(rb.Position.X, rb.Position.Z).Length();
        // The strip reaches 2 units to either side of the arc, so this range keeps the ball on it.
        Assert.InRange(distanceFromCentre, arcRadius - 1.5f, arcRadius + 1.5f);
    }

    [Theory]
    [InlineData(0f, 0f)] // an inner vertex shared by six triangles
    [InlineData(0.5f, 0f)] // an edge
    [InlineData(0.3f, 0.5f)] // a diagonal
    [InlineData(0.3f, 0.1f)] // a face
    public void DroppedSphere_RestsOnSurfaceWherever(float x, float z)
    {
        var f = new PhysicsFixture();
        f.MeshObject(PhysicsFixture.Grid(8));
        Rigidbody rb = f.Ball(new Vector3(x, 3f, z), Radius).GetComponent<Rigidbody>()!;
        float lowest = float.MaxValue;

        // Keeps the deepest point of the whole 3 s, since the final position alone would hide a
        // deep landing that was pushed back out.
        f.Run(150, _ => lowest = MathF.Min(lowest, rb.Position.Y));

        Assert.True(rb.Position.Y > Radius - 0.012f, $"rests {Radius - rb.Position.Y} deep");
        Assert.True(lowest > Radius - 0.05f, $"sank {Radius - lowest} on landing");
        // A sideways push from an edge or vertex would show up here as drift.
        Assert.Equal(x, rb.Position.X, 0.01f);
        Assert.Equal(z, rb.Position.Z, 0.01f);
    }

    /// <summary>
    /// Half a second of rest lets the ball find its own resting height, which callers on level
    /// tracks then use as the reference instead of the exact radius.
    /// </summary>
    private static Rigidbody Settle(PhysicsFixture f, Vector3 at)
    {
        SceneObject ball = f.Ball(at, Radius);
        f.Run(25);
        return ball.GetComponent<Rigidbody>()!;
    }

    /// <summary>
    /// Fits level tracks only, as it takes any vertical speed for a hop.
    /// </summary>
    private static void AssertOnSurface(float verticalSpeed, float height)
    {
        Assert.True(MathF.Abs(verticalSpeed) < 0.05f, $"vertical speed {verticalSpeed} (edge hop)");
        Assert.True(MathF.Abs(height) < 0.002f, $"height off rest {height}");
    }
}
