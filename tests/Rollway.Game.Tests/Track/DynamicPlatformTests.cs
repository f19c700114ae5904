/*
 * Runs morphing track pieces in a ticking scene and compares what they show with meshes and
 * splines built afresh from the same CurveData. Most tests start from Bridge, which builds the
 * scene, ticks it once and returns the morphing piece with the two pieces chained to it. The test
 * then calls ChangePlatform with a duration in seconds and ticks by Step. The shape shown at a
 * given moment is read through ILiveShape.CurrentShape, because the piece's own curveData keeps
 * the designed shape. The riding-parts test builds its own scene, without chain or physics.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Meshes;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using static Rollway.Game.Tests.Track.TrackFixtures;

namespace Rollway.Game.Tests.Track;

/// <summary>Pieces that morph from an alternative shape to their designed one, and what hangs on them.</summary>
public sealed class DynamicPlatformTests
{
    /// <summary>
    /// Seconds per tick. A one-second morph therefore takes about 50 ticks and a half-second one
    /// about 25, and the step counts and list indices asserted below rest on that.
    /// </summary>
    private const float Step = 0.02f;

    private static CurvePlatform Piece(Scene scene, string name, CurveData shape, Vector3 at)
    {
        SceneObject obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<MeshFilter>();
        obj.AddComponent<MeshCollider>();
        var piece = new CurvePlatform { curveData = shape, platformShapes = [Profile("DeckWithRails")], platformShapeTransforms = [new PlatformShapeTransform()] };
        obj.AttachComponent(piece);
        return piece;
    }

    /// <summary>A 6-unit piece shown as <paramref name="alternative"/>, with two 3-unit pieces chained on its end.</summary>
    private static (Scene Scene, CurvePlatformDynamic Morph, CurvePlatformDynamic[] Chain) Bridge(CurveData alternative, CurveData? designed = null)
    {
        // The physics world is there for the raycasts in AssertColliderMeets, and gravity is zero
        // so that it adds no movement to what the morph and the chaining do.
        var scene = new Scene();
        scene.Time.FixedDeltaTime = Step;
        scene.Physics = new PhysicsWorld(scene, new PhysicsSettings { Gravity = Vector3.Zero });
        var chain = new CurvePlatformDynamic[2];
        // Both links are parked at x = 50, far from the bridge's end, so the chain check can pass
        // only if the morph places them. The first is straight with an offset and a 10° turn, the
        // second is bent by 20° with neither, which makes a mix-up between the two show.
        for (int i = 0; i < chain.Length; i++)
        {
            CurvePlatform link = Piece(scene, $"Link{i}", new CurveData(3, 20f * i, 0f, 0f), new Vector3(50f, 0f, 0f));
            chain[i] = new CurvePlatformDynamic { isStatic = true, offset = i == 0 ? new Vector3(0.5f, 0f, 0f) : Vector3.Zero, rotationEuler = i == 0 ? new Vector3(0f, 10f, 0f) : Vector3.Zero };
            link.Owner.AttachComponent(chain[i]);
        }

        CurvePlatform bridge = Piece(scene, "Bridge", designed ?? new CurveData(6, 0f, 0f, 0f), Vector3.Zero);
        // The two shapes live apart: the morph component holds the one to start from, the
        // CurvePlatform beside it the one to end at.
        var morph = new CurvePlatformDynamic { curveData = alternative, connectPlatforms = [.. chain] };
        bridge.Owner.AttachComponent(morph);
        // Callers expect the piece to be set up and already showing the alternative, which takes
        // this first tick. No morph has been requested yet.
        scene.Tick(Step);
        return (scene, morph, chain);
    }

    /// <summary>
    /// Uses the same profile as Piece, as the vertices are compared index by index. Both sides go
    /// through the same extrusion, so this proves that the morph agrees with a plain build, not
    /// that the extrusion itself is right.
    /// </summary>
    private static Vector3[] MeshOf(CurveData shape) =>
        Platform(shape, Profile("DeckWithRails")).GetMesh(CurvePlatform.BuildSpline(shape)).mesh!.Positions;

    /// <summary>
    /// The count is compared first, so the loop cannot run past the shorter array and a wrong ring
    /// count is reported as such.
    /// </summary>
    private static void AssertSameMesh(Vector3[] expected, Mesh actual)
    {
        Assert.Equal(expected.Length, actual.VertexCount);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual.Positions[i]) < 1e-4f, $"vertex {i}: {expected[i]} against {actual.Positions[i]}");
        }
    }

    public static TheoryData<CurveData> Alternatives() => new()
    {
        new CurveData(6, 80f, 90f, 0f), // curled up like a raised drawbridge
        new CurveData(6, 90f, 0f, 0f), // bent sideways
        new CurveData(6, 0f, 0f, 30f), // twisted
    };

    [Theory]
    [MemberData(nameof(Alternatives))]
    public void Morph_StartsAsTheAlternative_EndsAsTheDesigned_ChainHangingOnItsEndAtEveryStep(CurveData alternative)
    {
        (Scene scene, CurvePlatformDynamic morph, CurvePlatformDynamic[] chain) = Bridge(alternative);
        CurvePlatform piece = morph.curvePlatform!;
        Mesh shown = piece.RenderMesh!;
        Assert.True(morph.isSetup);
        AssertSameMesh(MeshOf(alternative), shown);
        Assert.Equal(0, piece.curveData.angle); // the piece's own record keeps the designed shape
        // Renderer and collider share one mesh object, so a rebuild in place has to serve both.
        Assert.Same(shown, piece.ColliderMesh);

        morph.ChangePlatform(1f);
        int steps = 0;
        // The cap of 100 steps, twice what a one-second morph needs, turns a morph that never ends
        // into a failed assertion instead of an endless loop.
        while (!morph.IsDone && steps < 100)
        {
            scene.Tick(Step);
            steps++;
            AssertChainHangs(morph, chain);
        }

        Assert.True(morph.IsDone, "the morph never ended");
        // 1 s / 0.02 s is 50 steps; the margin allows for a tick more or less at the ends and for
        // rounding in the summed time.
        Assert.InRange(steps, 49, 52);
        Assert.Same(shown, piece.RenderMesh); // rebuilt into the same mesh every step
        AssertSameMesh(MeshOf(new CurveData(6, 0f, 0f, 0f)), shown);
        // The pass counter goes up by one for each tick of the morph, the finishing one included.
        Assert.Equal(steps, morph.pass);
    }

    public static TheoryData<CurveData, CurveData> RebuildsInPlace() => new()
    {
        { new CurveData(6, 80f, 90f, 0f), new CurveData(6, 0f, 0f, 0f) }, // same size every step
        { new CurveData(3, 40f, 0f, 20f), new CurveData(6, 0f, 0f, 0f) }, // grows: the arrays change size
    };

    /// <summary>
    /// A piece rebuilt into its kept arrays shows, at every step, exactly what a fresh build of the
    /// shape shown gives, and its collider meets that surface there.
    /// </summary>
    [Theory]
    [MemberData(nameof(RebuildsInPlace))]
    public void Morph_EveryStepsMesh_EqualsAFreshBuild_AndTheColliderMeetsIt(CurveData alternative, CurveData designed)
    {
        (Scene scene, CurvePlatformDynamic morph, _) = Bridge(alternative, designed);
        CurvePlatform piece = morph.curvePlatform!;
        Mesh shown = piece.RenderMesh!;
        int version = shown.Version;
        morph.ChangePlatform(1f);
        for (int step = 0; !morph.IsDone && step < 100; step++)
        {
            scene.Tick(Step);
            Assert.True(shown.Version > version, $"step {step}: the mesh was rebuilt without telling the renderer and collider");
            version = shown.Version;
            // Read after the tick, so the fresh build uses exactly the shape this step has shown.
            // The arrays are then compared without tolerance: stale entries left from a larger or
            // smaller earlier build would show up here.
            CurveData now = ((ILiveShape)morph).CurrentShape;
            Mesh fresh = Platform(now, Profile("DeckWithRails")).GetMesh(CurvePlatform.BuildSpline(now)).mesh!;
            Assert.Same(shown, piece.RenderMesh);
            Assert.Equal(fresh.Positions, shown.Positions);
            Assert.Equal(fresh.Normals, shown.Normals);
            Assert.Equal(fresh.Uv0, shown.Uv0);
            Assert.Equal(fresh.Uv4, shown.Uv4);
            Assert.Equal(fresh.Triangles, shown.Triangles);
            AssertColliderMeets(scene, shown, step);
        }

        Assert.True(morph.IsDone, "the morph never ended");
    }

    // Rays cast straight at a spread of the mesh's triangles, from just in front of them, hit each where it is.
    private static void AssertColliderMeets(Scene scene, Mesh mesh, int step)
    {
        int[] tris = mesh.Triangles;
        Vector3[] p = mesh.Positions;
        // Samples about a dozen triangles to keep the number of rays low. With 300 triangles the
        // stride is 300 / 12 = 25; Math.Max keeps it at 1 for meshes under 12 triangles, where a
        // stride of 0 would loop forever.
        for (int t = 0; t < tris.Length / 3; t += Math.Max(1, tris.Length / 3 / 12))
        {
            Vector3 a = p[tris[3 * t]], b = p[tris[(3 * t) + 1]], c = p[tris[(3 * t) + 2]];
            Vector3 normal = Vector3.Cross(b - a, c - a);
            // A collapsed triangle has no direction to cast along, and normalizing its near-zero
            // cross product would give a meaningless ray.
            if (normal.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // In this left-handed world the edges' cross product points out of the front face.
            normal = Vector3.Normalize(normal);
            Vector3 centre = (a + b + c) / 3f;
            // The ray starts 0.02 in front of the face and is 0.1 long, so a collider surface
            // lying more than 0.08 behind the mesh counts as no hit.
            Assert.True(((PhysicsWorld)scene.Physics!).Raycast(centre + (normal * 0.02f), -normal, out RaycastHit hit, 0.1f), $"step {step}: no hit at triangle {t}");
            Assert.True(Vector3.Distance(centre, hit.point) < 1e-3f, $"step {step}: triangle {t} at {centre}, collider at {hit.point}");
        }
    }

    // Each chained piece starts where the previous one's path, as shown now, ends (with its offset and turn).
    private static void AssertChainHangs(CurvePlatformDynamic morph, CurvePlatformDynamic[] chain)
    {
        // The morphing piece's spline must come from CurrentShape, since its own record would give
        // the designed end. The links do not morph, so GetSpline is right for them further down.
        CurveData shown = ((ILiveShape)morph).CurrentShape;
        CurvePlatformDynamic a = morph;
        Spline spline = CurvePlatform.BuildSpline(shown);
        foreach (CurvePlatformDynamic b in chain)
        {
            CurveSample end = spline.GetSample(spline.length);
            Quaternion q = a.Transform.Rotation;
            Quaternion frame = q * end.rotation * end.roll;
            // The offset and turn applied are those of the piece in front (a), not of the piece
            // being placed (b). The first link's 0.5 offset and 10° turn therefore show in the
            // position of the second link.
            Vector3 expected = a.Transform.Position + Vector3.Transform(end.position, q) + Vector3.Transform(a.offset, frame);
            Assert.True(Vector3.Distance(expected, b.Transform.Position) < 1e-3f, $"{b.Owner.Name} at {b.Transform.Position}, end frame at {expected}");
            Assert.True(Rollway.Engine.Maths.Rotations.Angle(frame * a.rotate, b.Transform.Rotation) < 0.05f);
            a = b;
            spline = b.curvePlatform!.GetSpline();
        }
    }

    [Fact]
    public void Morph_GrowsInWholeSegments_ReachingTheDesignedLengthOnlyAtTheEnd()
    {
        (Scene scene, CurvePlatformDynamic morph, _) = Bridge(new CurveData(2, 0f, 0f, 0f), new CurveData(5, 0f, 0f, 0f));
        morph.ChangePlatform(1f);
        var lengths = new List<int>();
        while (!morph.IsDone)
        {
            scene.Tick(Step);
            lengths.Add(((ILiveShape)morph).CurrentShape.length);
        }

        // Index 24 is the 25th tick, 25 × 0.02 = 0.5 s, and 2 + 3 × 0.5 = 3.5. One tick before the
        // end the length is still just under 5, so truncation gives 4.
        Assert.Equal(3, lengths[24]); // t = 0.5: 3.5 truncated
        Assert.Equal(4, lengths[^2]);
        Assert.Equal(5, lengths[^1]);
    }

    [Fact]
    public void SecondRequest_WhileMorphingOrAfter_ChangesNothing_AndStaticPiecesNeverMorph()
    {
        (Scene scene, CurvePlatformDynamic morph, CurvePlatformDynamic[] chain) = Bridge(new CurveData(6, 60f, 0f, 0f));
        morph.ChangePlatform(1f);
        for (int i = 0; i < 25; i++)
        {
            scene.Tick(Step);
        }

        // The angle runs from 60 down to 0, so at about half way it must keep falling; a restarted
        // morph would jump back towards 60.
        float half = ((ILiveShape)morph).CurrentShape.angle;
        morph.ChangePlatform(1f);
        scene.Tick(Step);
        Assert.True(((ILiveShape)morph).CurrentShape.angle < half, "a second request sent the piece back");
        while (!morph.IsDone)
        {
            scene.Tick(Step);
        }

        morph.ChangePlatform(1f);
        for (int i = 0; i < 5; i++)
        {
            scene.Tick(Step);
        }

        Assert.Equal(0f, ((ILiveShape)morph).CurrentShape.angle);

        // An unchanged version shows that the static link's mesh was not rebuilt by the request.
        int version = chain[0].curvePlatform!.RenderMesh!.Version;
        chain[0].ChangePlatform(1f);
        scene.Tick(Step);
        Assert.False(chain[0].isSetup);
        Assert.Equal(version, chain[0].curvePlatform!.RenderMesh!.Version);
    }

    [Fact]
    public void Progress_AndCompletion_AreAnnounced()
    {
        (Scene scene, CurvePlatformDynamic morph, _) = Bridge(new CurveData(6, 40f, 0f, 0f));
        var progress = new List<float>();
        int completed = 0;
        morph.changeProgress.AddListener(progress.Add);
        morph.changeComplete.AddListener(() => completed++);
        morph.ChangePlatform(0.5f);
        // 40 ticks are 0.8 s, well past the 0.5 s morph, so a second completion or a late progress
        // update would be caught too.
        for (int i = 0; i < 40; i++)
        {
            scene.Tick(Step);
        }

        Assert.Equal(1, completed);
        Assert.Equal(1f, progress[^1]);
        Assert.True(progress.Count is >= 25 and <= 27, $"{progress.Count} updates");
        // Strictly rising values, together with a last value of 1, mean that the end is announced
        // only once.
        for (int i = 1; i < progress.Count; i++)
        {
            Assert.True(progress[i] > progress[i - 1]);
        }
    }

    [Fact]
    public void RidingObjects_FollowThePiecesPathAsItMorphs()
    {
        var scene = new Scene();
        CurvePlatform piece = Piece(scene, "Bridge", new CurveData(6, 0f, 0f, 0f), Vector3.Zero);
        var parts = new List<CurveTransformDynamicPart>();
        for (int i = 0; i < 3; i++)
        {
            SceneObject o = scene.CreateObject($"Coin{i}", piece.Owner);
            // Position X is the distance along the path (1, 3 and 5 of the 6 units), while Y and Z
            // are the height and sideways shift within the path's frame there.
            var part = new CurveTransformDynamicPart { position = new Vector3(1f + (2f * i), 0.5f, 0.3f) };
            o.AttachComponent(part);
            parts.Add(part);
        }

        var riders = new CurveTransformDynamic { curveData = new CurveData(6, 90f, 90f, 0f), curveTransformDynamicParts = parts, offset = 0f, scale = 0.5f };
        piece.Owner.AttachComponent(riders);

        void AssertOn(CurveData shape)
        {
            Spline s = CurvePlatform.BuildSpline(shape);
            foreach (CurveTransformDynamicPart p in parts)
            {
                CurveSample at = s.GetSample(p.position.X);
                // The riders' scale of 0.5 shrinks the part itself but not its distance from the
                // path. On the final straight, Coin1 ends at (3, 0.5, 0.3).
                Vector3 expected = at.position + Vector3.Transform(new Vector3(0f, 0.5f, 0.3f), at.rotation * at.roll);
                Assert.True(Vector3.Distance(expected, p.Transform.LocalPosition) < 1e-3f, $"{p.Owner.Name} at {p.Transform.LocalPosition}, path at {expected}");
                Assert.Equal(0.5f, p.Transform.LocalScale.X, 1e-5f);
            }
        }

        // Checked before any tick: attaching the component is enough to put the parts on the
        // alternative path.
        AssertOn(riders.curveData);
        riders.ChangePlatform(0.5f);
        for (int i = 0; i < 40; i++)
        {
            scene.Tick(Step);
        }

        AssertOn(new CurveData(6, 0f, 0f, 0f));
    }
}
