/*
 * Checks the mesh that CurvePlatform.GetMesh extrudes from a profile along a spline, mostly by
 * reading its arrays directly. The vertices lie ring after ring, so vertex i belongs to ring i / c
 * and to profile vertex i % c, where c is the number of profile vertices kept. That number depends
 * on the piece: the deck keeps 8 of its 11 on a plain straight, and all 11 on a curve or with a
 * varying width. Uv0 holds the along and across coordinates and Uv4 the path's frame as a
 * quaternion, which several tests use to find a vertex's place on the spline.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Curves;
using Rollway.Engine.Meshes;
using static Rollway.Game.Tests.Track.TrackAssert;
using static Rollway.Game.Tests.Track.TrackFixtures;

namespace Rollway.Game.Tests.Track;

public sealed class PlatformMeshTests
{
    /// <summary>
    /// The spline has ten samples per unit, both ends included, and the ring counts follow from the
    /// samples kept. Two units give samples 0 to 20: every third is 0, 3 ... 18, which is seven,
    /// plus the last one makes 8 rings, and every second makes 11. One unit with every sample kept
    /// also makes 11.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, 2, 8, 4)] // straight: only the ends, flat top thinned to its corners
    [InlineData(2, 40, 0, 8, 11, 7)] // 20° per unit: every third sample
    [InlineData(2, 90, 0, 11, 11, 7)] // 45° per unit: every second
    [InlineData(1, 70, 0, 11, 11, 7)] // above 60°: every sample
    [InlineData(2, 0, 50, 8, 11, 7)] // 25° of bank per unit: every third
    public void Extrude_KnownProfile_HasExpectedRingsAndTriangles(int length, float angle, float tilt, int rings, int perRing, int quadsPerStrip)
    {
        Mesh mesh = Platform(new CurveData(length, angle, 0, tilt), Deck()).GetMesh(CurvePlatform.BuildSpline(new CurveData(length, angle, 0, tilt))).mesh!;
        Assert.Equal(rings * perRing, mesh.VertexCount);
        // Neighbouring rings are joined by one strip, each strip has a fixed number of quads, and
        // a quad is two triangles of three indices. For the 40° row that is 7 × 7 × 2 × 3 = 294.
        Assert.Equal((rings - 1) * quadsPerStrip * 2 * 3, mesh.Triangles.Length);
    }

    [Theory]
    [InlineData(3, 90, 0, 30)]
    [InlineData(4, -120, 45, 60)]
    [InlineData(5, 0, 0, -40)]
    public void Extrude_TrianglesFaceTheWayTheirNormalsPoint(int length, float angle, float direction, float tilt)
    {
        var data = new CurveData(length, angle, direction, tilt);
        // Both caps are on, so the end faces are checked along with the sides.
        Mesh mesh = Platform(data, Deck(), new PlatformShapeTransform { startCap = true, finishCap = true }).GetMesh(CurvePlatform.BuildSpline(data)).mesh!;
        int[] tris = mesh.Triangles;
        int checkedCount = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = mesh.Positions[tris[i]], b = mesh.Positions[tris[i + 1]], c = mesh.Positions[tris[i + 2]];
            Vector3 geometric = Vector3.Cross(b - a, c - a);
            if (geometric.Length() < 1e-6f)
            {
                continue; // collapsed end-face ring against the top edge
            }

            // The three vertex normals are summed because on a smooth surface each may lean away
            // from the flat triangle; only the side they point to matters.
            Vector3 normals = mesh.Normals[tris[i]] + mesh.Normals[tris[i + 1]] + mesh.Normals[tris[i + 2]];
            Assert.True(Vector3.Dot(geometric, normals) > 0f, $"triangle {i / 3} faces against its normals");
            checkedCount++;
        }

        // Guards against passing with nothing tested, should each triangle be skipped as
        // collapsed.
        Assert.True(checkedCount > 0);
    }

    [Fact]
    public void Extrude_DeckTopNormalsPointUpTheBankedFrame()
    {
        var data = new CurveData(3, 60, 0, 30);
        Spline spline = CurvePlatform.BuildSpline(data);
        Mesh mesh = Platform(data, Deck()).GetMesh(spline).mesh!;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The first five of the 11 profile vertices make up the deck top. The piece is bent
            // and banked, so no vertex is thinned out and the remainder gives the place in the
            // profile.
            if (i % 11 > 4)
            {
                continue; // only the deck top
            }

            // With the default texture placement the along coordinate is the plain path distance,
            // so it can be used to sample the spline at the vertex.
            CurveSample s = spline.GetSample(mesh.Uv0[i].X);
            Close(Vector3.Transform(Vector3.UnitY, s.rotation * s.roll), mesh.Normals[i], 1e-3f);
        }
    }

    [Theory]
    [InlineData(3, 90, 0, 0)]
    [InlineData(4, 180, 30, 40)]
    [InlineData(2, -45, 90, -20)]
    public void Extrude_Uv4CarriesTheSplineFrameAtTheVertexDistance(int length, float angle, float direction, float tilt)
    {
        var data = new CurveData(length, angle, direction, tilt);
        Spline spline = CurvePlatform.BuildSpline(data);
        Mesh mesh = Platform(data, Deck()).GetMesh(spline).mesh!;
        Assert.Equal(mesh.VertexCount, mesh.Uv4.Length);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            CurveSample s = spline.GetSample(mesh.Uv0[i].X);
            Vector4 f = mesh.Uv4[i];
            // The order matters: the bend's rotation comes first and the roll is applied within
            // it. Swapping the two would only agree where one of them is the identity.
            SameRotation(s.rotation * s.roll, new Quaternion(f.X, f.Y, f.Z, f.W), 1e-5f);

            // And the vertex lies in that frame's cross-section plane.
            Assert.True(MathF.Abs(Vector3.Dot(mesh.Positions[i] - s.position, s.binormal)) < 1e-3f);
        }
    }

    [Fact]
    public void Caps_CloseBothEndsWithOutwardFacesCoveringTheSection()
    {
        var data = new CurveData(4, 0, 0, 0);
        Mesh mesh = Platform(data, Deck(), new PlatformShapeTransform { startCap = true, finishCap = true }).GetMesh(CurvePlatform.BuildSpline(data)).mesh!;
        float startArea = 0f, endArea = 0f;
        int[] tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = mesh.Positions[tris[i]], b = mesh.Positions[tris[i + 1]], c = mesh.Positions[tris[i + 2]];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            // The piece is straight and 4 long, so its end faces lie at x = 0 and x = 4. A side
            // triangle spans two rings at different x and fits neither test.
            if (MathF.Abs(a.X) < 1e-5f && MathF.Abs(b.X) < 1e-5f && MathF.Abs(c.X) < 1e-5f)
            {
                // Half the cross product, measured along the outward direction, is the triangle's
                // signed area. A face turned inwards subtracts and an overlapping one adds twice,
                // so either would spoil the sum.
                startArea += Vector3.Dot(cross, -Vector3.UnitX) / 2f;
            }
            else if (MathF.Abs(a.X - 4) < 1e-5f && MathF.Abs(b.X - 4) < 1e-5f && MathF.Abs(c.X - 4) < 1e-5f)
            {
                endArea += Vector3.Dot(cross, Vector3.UnitX) / 2f;
            }
        }

        // Signed areas: positive only when the faces look out of the piece; the deck section is 2 x 0.4.
        Close(0.8f, startArea, 1e-4f);
        Close(0.8f, endArea, 1e-4f);
    }

    [Fact]
    public void StartCap_DuplicatesRingsAndSkipsTheSeamStrips()
    {
        // A straight piece of varying width keeps every fourth sample, so the rings are distinguishable.
        var data = new CurveData(2, 0, 0, 0);
        // The width doubles along the piece, which keeps the rings between the ends that a plain
        // straight would drop, and all 11 profile vertices with them.
        var t = new PlatformShapeTransform { startCap = true, scaleCurveZ = FloatCurve.Linear(0, 1, 1, 2) };
        Mesh mesh = Platform(data, Deck(), t).GetMesh(CurvePlatform.BuildSpline(data)).mesh!;
        const int c = 11;
        float RingX(int ring) => mesh.Positions[ring * c].X;

        // Rings R0, R0, R0, R1, R2, R2, R4 ...
        float[] expected = [0f, 0f, 0f, 0.1f, 0.2f, 0.2f, 0.4f];
        for (int d = 0; d < expected.Length; d++)
        {
            Close(expected[d], RingX(d), 1e-5f);
        }

        // The first ring belongs to the cap, so its normals look back along the path, not out of
        // the profile's sides.
        Assert.All(Enumerable.Range(0, c), q => Close(new Vector3(-1, 0, 0), mesh.Normals[q], 1e-5f));
        var stripsUsed = new HashSet<int>();
        int[] tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            // A strip joins ring n to ring n + 1, so a triangle's lowest vertex index lies in ring
            // n. With a lowest index of 15, for instance, 15 / 11 gives strip 1.
            stripsUsed.Add(Math.Min(tris[i], Math.Min(tris[i + 1], tris[i + 2])) / c);
        }

        // Strip 0 is the cap face itself. Strips 1 and 4 would join two copies of the same ring,
        // at x = 0 and at x = 0.2, and must stay empty.
        Assert.Contains(0, stripsUsed);
        Assert.DoesNotContain(1, stripsUsed);
        Assert.DoesNotContain(4, stripsUsed);
    }

    [Fact]
    public void StartFence_RoundsTheDeckDownAndForcesTheCap()
    {
        var data = new CurveData(3, 0, 0, 0);
        var t = new PlatformShapeTransform { startFence = true };
        Spline spline = CurvePlatform.BuildSpline(data);
        Mesh mesh = Platform(data, Deck(), t).GetMesh(spline).mesh!;
        // Only startFence was set; GetMesh itself switches on startCap in the placement object it
        // was given.
        Assert.True(t.startCap);

        // Rings 0-2 all sit on the first kept ring (old ring 1, ring 0 having been dropped); a straight
        // deck keeps 8 of its 11 profile vertices.
        const int c = 8;
        Vector3 firstTop = mesh.Positions[2 * c];
        Close(-0.564f, firstTop.Y, 1e-3f);
        Vector4 f = mesh.Uv4[2 * c];
        // The frame's X axis is the direction of travel. At the start it points steeply upwards,
        // as the rounded end climbs from below to the level of the deck.
        Vector3 travel = Vector3.Transform(Vector3.UnitX, new Quaternion(f.X, f.Y, f.Z, f.W));
        Close(64.16f, MathF.Atan2(travel.Y, travel.X) * 180f / MathF.PI, 0.05f);
    }

    [Fact]
    public void FinishFence_OnARaisedFence_CurlsDownOnATenthSizedQuarterTurn()
    {
        var data = new CurveData(3, 0, 0, 0);
        var t = new PlatformShapeTransform { finishFence = true, offset = new Vector2(0f, 0.05f) };
        Mesh mesh = Platform(data, Profile("Fence"), t).GetMesh(CurvePlatform.BuildSpline(data)).mesh!;
        Assert.True(t.finishCap);

        // The fence keeps 9 of its 13 vertices; vertex 4 is the top middle (0, 0.5), raised by 0.05.
        const int c = 9;
        int rings = mesh.VertexCount / c;
        // Takes the ring before the last one, where the quarter turn is complete, so the direction
        // of travel, +X in the frame, has become straight down.
        int lastFull = (rings - 2) * c;
        Vector4 f = mesh.Uv4[lastFull + 4];
        var q = new Quaternion(f.X, f.Y, f.Z, f.W);
        Close(-Vector3.UnitY, Vector3.Transform(Vector3.UnitX, q), 1e-4f);
        // Subtracting the vertex's own place in the section, 0.5 + 0.05 = 0.55 up and turned with
        // the frame, leaves the point of the path that the ring sits on.
        Vector3 ring = mesh.Positions[lastFull + 4] - Vector3.Transform(new Vector3(0f, 0.55f, 0f), q);

        // A unit quarter turn ends 0.6373 ahead and below; a tenth of it hangs off the ring one unit before the end.
        Close(new Vector3(2f + 0.06373f, -0.06373f, 0f), ring, 1e-4f);
    }

    [Fact]
    public void BorderProfile_UsesTheDeckPlacementShiftedSidewaysAndStoresIt()
    {
        PlatformShape deck = Deck();
        deck.isbordered = true;
        var border = new PlatformShape { name = "border", isBorder = true, offset = new Vector2(0.5f, 0), platformShapeVertices = [V(-0.1f, 0, 0, 1), V(0.1f, 0, 0, 1)] };
        var deckPlacement = new PlatformShapeTransform { scale = new Vector2(1.5f, 1f) };
        var own = new PlatformShapeTransform { textureScale = new Vector2(3, 3) };
        var platform = new CurvePlatform
        {
            curveData = new CurveData(2, 30, 0, 0),
            platformShapes = [deck, border],
            platformShapeTransforms = [deckPlacement, own],
        };

        platform.GetMesh(platform.GetSpline());
        platform.GetMesh(platform.GetSpline()); // a rebuild must not shift twice
        // The border's entry in the list is replaced by a new placement: scale and curve use come
        // from the deck's, textureScale stays the border's own. The second GetMesh above starts
        // from that stored entry, so a shift that added up would move the offset away from 0.9.
        PlatformShapeTransform stored = platform.platformShapeTransforms[1];
        Assert.NotSame(own, stored);
        Assert.True(stored.useCurveOffset);
        Assert.Equal(0.9f, stored.offset.X, 1e-6f);
        Assert.Equal(new Vector2(1.5f, 1f), stored.scale);
        Assert.Equal(new Vector2(3, 3), stored.textureScale);
    }

    /// <summary>
    /// A trim of -1 means no trim, and the length counts from the cut start: start 1 with length 2
    /// keeps 1 to 3. In the last row a start at 3.9 would leave only the samples at 3.9 and 4.0, so
    /// the whole piece stays.
    /// </summary>
    [Theory]
    [InlineData(1.5f, -1f, 1.5f, 4f)] // the first 1.5 units cut
    [InlineData(-1f, 2f, 0f, 2f)] // only the first two units kept
    [InlineData(1f, 2f, 1f, 3f)] // two units kept from the cut start
    [InlineData(3.9f, -1f, 0f, 4f)] // a start cut leaving fewer than three samples is ignored
    public void Trims_CutTheExtrusionToTheKeptStretch(float startTrim, float lengthTrim, float from, float to)
    {
        var data = new CurveData(4, 0, 0, 0);
        var placement = new PlatformShapeTransform { startTrim = startTrim, lengthTrim = lengthTrim };
        Mesh mesh = Platform(data, Deck(), placement).GetMesh(CurvePlatform.BuildSpline(data)).mesh!;

        // A straight runs along +X, so x and the along coordinate are both the path distance.
        Close(from, mesh.Positions.Min(p => p.X));
        Close(to, mesh.Positions.Max(p => p.X));
        // The along coordinate keeps counting from the untrimmed start, so trimming does not shift
        // the texture.
        Close(from, mesh.Uv0.Min(u => u.X));
        Close(to, mesh.Uv0.Max(u => u.X));
    }

    [Fact]
    public void TextureScaleAndOffset_MapTheAlongAndAcrossCoordinates()
    {
        // along = scale.y * (offset.y + path distance); across = scale.x * (offset.x + the profile's u).
        PlatformShape shape = Deck();
        int c = shape.platformShapeVertices.Count;
        for (int i = 0; i < c; i++)
        {
            // Gives each profile vertex its own u, so an across value that ended up on the wrong
            // vertex would be noticed. Vertex 3, for example, must get 2 × (0.25 + 0.3) = 1.1.
            shape.platformShapeVertices[i].uCoord = i / 10f;
        }

        var data = new CurveData(2, 90, 0, 0);
        var placement = new PlatformShapeTransform { textureScale = new Vector2(2f, 0.5f), textureOffset = new Vector2(0.25f, 1f) };
        Mesh mesh = Platform(data, shape, placement).GetMesh(CurvePlatform.BuildSpline(data)).mesh!;

        Assert.Equal(0, mesh.VertexCount % c); // a curve keeps the whole profile in every ring
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Close(2f * (0.25f + ((i % c) / 10f)), mesh.Uv0[i].Y, 1e-5f);
        }

        // The path is 2 units long, so the along coordinate runs from 0.5 × 1 = 0.5 to 0.5 × 3 =
        // 1.5.
        Close(0.5f * (1f + 0f), mesh.Uv0.Min(u => u.X));
        Close(0.5f * (1f + 2f), mesh.Uv0.Max(u => u.X));
    }

    [Fact]
    public void RoundedEnd_OnTooFewRings_SkipsThatProfileWithAWarning()
    {
        using Rollway.Engine.Logging.LogRecorder capture = Rollway.Engine.Logging.Log.Capture();

        // Half a unit of track leaves 6 rings; a rounded start needs 11.
        var rounded = new PlatformShapeTransform { startFence = true, lengthTrim = 0.5f };
        var platform = new CurvePlatform
        {
            curveData = new CurveData(2, 0, 0, 0),
            platformShapes = [Deck(), Deck()],
            platformShapeTransforms = [rounded, new PlatformShapeTransform()],
        };

        Mesh mesh = platform.GetMesh(platform.GetSpline()).mesh!;
        // A plain straight deck is two rings of 8 vertices. The rounded profile adds none, and
        // skipping it does not stop the next one from being extruded.
        Assert.Equal(2 * 8, mesh.VertexCount); // only the second, plain deck
        Assert.Contains(capture.Lines, l => l.Contains("'deck' needs 11 rings for a rounded end, has 6", StringComparison.Ordinal));
    }

    [Fact]
    public void NoMesh_InstallsNothingAndNeverReportsSetup()
    {
        var platform = Platform(new CurveData(2, 0, 0, 0), Deck());
        // Has to be set before Setup, the call that would otherwise install the meshes and report
        // the piece as set up.
        platform.noMesh = true;
        platform.Setup(null);
        Assert.False(platform.isSetup);
        Assert.Null(platform.RenderMesh);
        Assert.Null(platform.ColliderMesh);
    }

    [Fact]
    public void Setup_WithoutCustomPieces_UsesTheRenderMeshAsCollider()
    {
        var platform = Platform(new CurveData(2, 20, 0, 0), Deck());
        platform.Setup(null);
        Assert.True(platform.isSetup);
        Assert.Equal("Dynamic", platform.RenderMesh!.Name);
        // It is the same object and not an equal copy, which is what lets a morph rebuild one mesh
        // for both uses.
        Assert.Same(platform.RenderMesh, platform.ColliderMesh);
    }

    [Fact]
    public void ContentProfiles_AllLoadAndExtrudeOnACurve()
    {
        string[] names = ["FlatDeck", "DeckWithRails", "HalfPipe", "Fence", "TubeQuarter"];
        // Bent and banked on purpose, as a straight would thin the profiles and leave part of
        // their vertices untried.
        var data = new CurveData(3, 90, 0, 20);
        foreach (string name in names)
        {
            PlatformShape shape = Profile(name);
            Mesh mesh = Platform(data, shape).GetMesh(CurvePlatform.BuildSpline(data)).mesh!;
            // The profile's name is passed as the message, so a failure tells which of the five it
            // was.
            Assert.True(mesh.Triangles.Length > 0, name);
            Assert.False(string.IsNullOrWhiteSpace(shape.name), name);
        }
    }
}
