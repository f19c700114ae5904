/*
 * Checks the world's ray casts, sphere casts and sphere overlaps against small scenes built by
 * PhysicsFixture. Expected distances follow from the geometry, except in the randomised sphere
 * cast test, which compares with a direct sweep over the mesh's triangles. The two tests over the
 * placed arc share PlacedArc for the scene and AssertReproduces for turning a triangle index and
 * its weights back into a world point. Other tests cover what a cast must pass over: back faces,
 * shapes it starts in, triggers and layers.
 */
using System.Numerics;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>A curved strip, placed turned and shifted, so hits must go through the collider's transform.</summary>
    private static (PhysicsFixture F, SceneObject Track, Mesh Mesh) PlacedArc()
    {
        var f = new PhysicsFixture();
        // The arc has 24 quads of 5 degrees and spans radii 4 to 8 in its own space, so a probe
        // must keep its angle below about 2.09 radians and its sideways offset within 2.
        Mesh mesh = PhysicsFixture.ArcStrip(24, 6f, 120f);
        SceneObject track = f.MeshObject(mesh);
        track.Transform.Position = new Vector3(1f, 2f, -3f);
        track.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        return (f, track, mesh);
    }

    /// <summary>
    /// Pairs of an angle along the arc in radians and an offset from its middle radius of 6. For
    /// example, 1.0 and 1.7 aim at radius 7.7, close to the outer edge at 8.
    /// </summary>
    public static TheoryData<float, float> Probes => new()
    {
        { 0.1f, 0.2f },
        { 0.5f, -1.3f },
        { 1.0f, 1.7f },
        { 1.7f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Raycast_TriangleAndBarycentricReproduceHitPoint(float angle, float sideways)
    {
        (PhysicsFixture f, SceneObject track, Mesh mesh) = PlacedArc();
        Vector3 target = track.Transform.TransformPoint(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (6f + sideways));

        // The turn is about Y only, so the deck stays level and a start 4 units above the target
        // gives a distance of 4. The small sideways shift moves the ray, not the height.
        bool hit = f.World.Raycast(target + new Vector3(0.05f, 4f, 0.02f), -Vector3.UnitY, out RaycastHit h, 10f);

        Assert.True(hit);
        Assert.Same(track.GetComponent<MeshCollider>(), h.collider);
        AssertReproduces(track, mesh, h);
        Assert.Equal(4f, h.distance, 2);
        Assert.True(Vector3.Dot(h.normal, Vector3.UnitY) > 0.99f);
    }

    [Theory]
    [MemberData(nameof(Probes))]
    public void SphereCast_TriangleAndBarycentricReproduceHitPoint(float angle, float sideways)
    {
        (PhysicsFixture f, SceneObject track, Mesh mesh) = PlacedArc();
        Vector3 target = track.Transform.TransformPoint(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (6f + sideways));

        bool hit = f.World.SphereCast(target + new Vector3(0f, 3f, 0f), 0.3f, -Vector3.UnitY, out RaycastHit h, 10f);

        Assert.True(hit);
        Assert.True(h.triangleIndex >= 0);
        AssertReproduces(track, mesh, h);
        // The sphere's centre starts 3 above the deck and stops one radius short of it: 3 - 0.3 =
        // 2.7.
        Assert.Equal(2.7f, h.distance, 1);
    }

    [Fact]
    public void Raycast_MissesTriangleFromBehind()
    {
        var f = new PhysicsFixture();
        f.MeshObject(PhysicsFixture.FlatStrip(4));

        // The strip's triangles face up, so the ray from above meets their front and the one from
        // below, at the same x and z, meets only backs.
        Assert.True(f.World.Raycast(new Vector3(0.3f, 1f, 0.2f), -Vector3.UnitY, out _));
        Assert.False(f.World.Raycast(new Vector3(0.3f, -1f, 0.2f), Vector3.UnitY, out _));
    }

    [Fact]
    public void Casts_StartingInsideAColliderSkipIt()
    {
        // The contact probe: from just above a ball's ground contact, inside the ball, down to the track.
        var f = new PhysicsFixture();
        SceneObject track = f.MeshObject(PhysicsFixture.FlatStrip(10));
        f.Ball(new Vector3(0.3f, 0.25f, 0.2f));
        f.Run(5);

        // The ball fills heights 0 to 0.5, so the start at 0.1 lies within it, and the deck is 0.1
        // further down, inside the 0.2 limit.
        Assert.True(f.World.Raycast(new Vector3(0.3f, 0.1f, 0.2f), -Vector3.UnitY, out RaycastHit ray, 0.2f));
        Assert.Same(track.GetComponent<MeshCollider>(), ray.collider);
        Assert.Equal(0.1f, ray.distance, 2);
        // This sphere also starts within the ball; its underside is at 0.4 - 0.1 = 0.3, which is
        // the distance left to the deck.
        Assert.True(f.World.SphereCast(new Vector3(0.3f, 0.4f, 0.2f), 0.1f, -Vector3.UnitY, out RaycastHit sweep, 2f));
        Assert.Same(track.GetComponent<MeshCollider>(), sweep.collider);
        Assert.Equal(0.3f, sweep.distance, 2);
    }

    /// <summary>
    /// A sphere cast over a mesh looks at the triangles nearest its start first and stops early: it
    /// must still land where the iterative sweep against every triangle of the mesh lands first,
    /// from probes resting on the deck, hovering over it, coming in slanted and starting inside it.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.01f, 0.5f, 1)]
    [InlineData(0.1f, 0.4f, 1.5f, 2)]
    [InlineData(0.4f, -0.1f, 2f, 3)]
    [InlineData(0.05f, 1.5f, 4f, 4)]
    public void SphereCast_OverMeshFindsTheNearestSweepHitOfAllTriangles(float radius, float height, float length, int seed)
    {
        var f = new PhysicsFixture();
        Mesh mesh = PhysicsFixture.WavyStrip(40, step: 0.3f);
        f.MeshObject(mesh);
        f.Run(1);
        // A fixed seed per case repeats the same 300 probes, so the probe number in a failure
        // message leads back to the same cast.
        var random = new Random(seed);
        var sphere = new Jitter2.Collision.SupportPrimitives.Sphere(radius);
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            // x stays in -1 to 8 and z in -1.5 to 1.5, while the strip covers -2 to 10 and -2 to
            // 2, so starts keep clear of the borders.
            float x = -1f + ((float)random.NextDouble() * 9f), z = -1.5f + ((float)random.NextDouble() * 3f);
            // Height is the gap below the sphere, measured straight down: 0.01 almost rests on the
            // deck, and -0.1 starts sunk into it.
            var origin = new Vector3(x, PhysicsFixture.Wave(x) + radius + height, z);
            Vector3 direction = Vector3.Normalize(new Vector3(((float)random.NextDouble() - 0.5f) * 1.5f, -1f, ((float)random.NextDouble() - 0.5f) * 1.5f));

            // Stays at MaxValue when no triangle is hit, which the comparison below reads as an
            // expected miss.
            float nearest = float.MaxValue;
            int[] tris = mesh.Triangles;
            for (int t = 0; t < tris.Length; t += 3)
            {
                // Mesh positions serve directly as world positions because the track object is
                // left where it was created; moving it would require transforming these corners
                // first.
                var triangle = new Rollway.Engine.Physics.Internal.TriangleSupport(mesh.Positions[tris[t]], mesh.Positions[tris[t + 1]], mesh.Positions[tris[t + 2]]);
                // Distances of zero or less are dropped, since the cast passes over triangles the
                // sphere already touches at its start, and those beyond the cast's length are out
                // of reach.
                if (Jitter2.Collision.NarrowPhase.Sweep(sphere, triangle, Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JQuaternion.Identity,
                        origin, Jitter2.LinearMath.JVector.Zero, direction, Jitter2.LinearMath.JVector.Zero, out _, out _, out _, out float l)
                    && l > 0f && l <= length)
                {
                    nearest = MathF.Min(nearest, l);
                }
            }

            bool hit = f.World.SphereCast(origin, radius, direction, out RaycastHit h, length);
            Assert.True(hit == (nearest < float.MaxValue), $"probe {i}: cast hit {hit}, sweep over all triangles {nearest}");
            if (hit)
            {
                // The cast works in the mesh body's frame: rounding apart, the same distance.
                Assert.True(MathF.Abs(nearest - h.distance) < 1e-5f, $"probe {i}: cast {h.distance}, sweep over all triangles {nearest}");
                hits++;
            }
        }

        // Misses on both sides also count as agreement, so without this floor a case that hardly
        // hits anything would pass and prove little.
        Assert.True(hits > 30, $"{hits} hits");
    }

    [Fact]
    public void SphereCast_PassesTheTriangleItStartsOn_AndFindsTheNextOfTheSameMesh()
    {
        // Two decks in one mesh, two units apart; the probe starts resting on the upper one.
        var f = new PhysicsFixture();
        Mesh upper = PhysicsFixture.FlatStrip(4);
        Mesh decks = Mesh.Merge([(upper, Matrix4x4.Identity), (upper, Matrix4x4.CreateTranslation(0f, -2f, 0f))], mergeSubMeshes: true);
        SceneObject track = f.MeshObject(decks);
        f.Run(1);

        // The centre is 0.05 above the upper deck with a radius of 0.1, so the sphere already
        // overlaps that deck and has to go through it to the one at -2.
        Assert.True(f.World.SphereCast(new Vector3(0.3f, 0.05f, 0.2f), 0.1f, -Vector3.UnitY, out RaycastHit hit, 5f));
        Assert.Same(track.GetComponent<MeshCollider>(), hit.collider);
        Assert.Equal(-2f, hit.point.Y, 3);
        // Four quads make eight triangles, so the upper deck, merged first, holds indices 0 to 7
        // and the lower one starts at 8.
        Assert.True(hit.triangleIndex >= 8, $"triangle {hit.triangleIndex} is on the upper deck");
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, "Floor")]
    [InlineData(QueryTriggerInteraction.Collide, "Zone")]
    [InlineData(QueryTriggerInteraction.UseGlobal, "Zone")]
    public void Raycast_TriggerInteractionDecidesWhetherTriggersHit(QueryTriggerInteraction mode, string expected)
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), name: "Floor");
        f.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), trigger: true, name: "Zone");

        // Going down from 5, the ray meets the zone's top at 1.5 before the floor's top at 0, so
        // the name it returns shows whether the trigger was counted. UseGlobal expects the zone
        // because the fixture runs on default settings here.
        Assert.True(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit h, 20f, Rollway.Engine.Physics.Physics.AllLayers, mode));
        Assert.Equal(expected, h.collider.Owner.Name);
        // A box has no triangles to report, hence -1.
        Assert.Equal(-1, h.triangleIndex);
    }

    [Fact]
    public void Raycast_LayerMaskSkipsOtherLayers()
    {
        var f = new PhysicsFixture();
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), name: "Floor");
        f.Box(new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 1f), name: "Crate").Layer = 8;

        // The mask names the layers to hit, so ~(1 << 8) leaves out just the crate's layer and 1
        // << 8 keeps nothing else.
        Assert.True(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit h, 20f, ~(1 << 8)));
        Assert.Equal("Floor", h.collider.Owner.Name);
        Assert.True(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out h, 20f, 1 << 8));
        Assert.Equal("Crate", h.collider.Owner.Name);
        // Three units down from 5 ends at height 2, above both boxes, so this miss comes from the
        // length limit.
        Assert.False(f.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 3f, ~(1 << 8)));
    }

    [Fact]
    public void OverlapSphere_ReportsEachTouchingColliderOnce()
    {
        var f = new PhysicsFixture();
        f.MeshObject(PhysicsFixture.FlatStrip(10));
        f.Box(new Vector3(0.8f, 0.5f, 0f), Vector3.One, name: "Near");
        f.Box(new Vector3(5f, 0.5f, 0f), Vector3.One, name: "Far");
        f.Box(new Vector3(-0.5f, 0.5f, 0f), Vector3.One, trigger: true, name: "Zone");
        var results = new List<Collider>();

        // The near box begins at x = 0.3, within the radius of 0.5, and the far one at 4.5. The
        // sphere reaches several track triangles, yet the track counts once.
        int all = f.World.OverlapSphere(new Vector3(0f, 0.2f, 0f), 0.5f, results);
        // Sorted by name so that the assertion does not depend on the order in which the world
        // reports colliders.
        string[] names = [.. results.Select(c => c.Owner.Name).Order()];
        Assert.Equal(3, all);
        Assert.Equal(["Near", "Track", "Zone"], names);

        Assert.Equal(2, f.World.OverlapSphere(new Vector3(0f, 0.2f, 0f), 0.5f, results, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal(0, f.World.OverlapSphere(new Vector3(0f, 3f, 0f), 0.5f, results));
    }

    /// <summary>
    /// Triangle i has its corners at entries 3i to 3i + 2 of the index list. Weighting those
    /// corners gives a point in mesh space, which the track's transform takes to the world for
    /// comparison with the hit. The weights must add up to 1, and may dip just below zero to allow
    /// for rounding on an edge.
    /// </summary>
    private static void AssertReproduces(SceneObject track, Mesh mesh, RaycastHit h)
    {
        int[] tris = mesh.Triangles;
        Vector3 b = h.barycentricCoordinate;
        Assert.True(b.X >= -1e-3f && b.Y >= -1e-3f && b.Z >= -1e-3f, $"weights {b} outside the triangle");
        Assert.Equal(1f, b.X + b.Y + b.Z, 3);
        Vector3 p = (b.X * mesh.Positions[tris[3 * h.triangleIndex]]) + (b.Y * mesh.Positions[tris[(3 * h.triangleIndex) + 1]]) + (b.Z * mesh.Positions[tris[(3 * h.triangleIndex) + 2]]);
        Vector3 world = track.Transform.TransformPoint(p);
        Assert.True(Vector3.Distance(world, h.point) < 2e-3f, $"weights give {world}, hit was {h.point}");
    }
}
