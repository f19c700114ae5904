/*
 * Checks how modelled pieces are laid along a track curve and bent to follow it. The first tests
 * build a CurvePlatform through Dressed and read each piece's place from the merged mesh with
 * PieceSpans. The Deform tests call SplineExpressions.PathDeformCustomMesh directly with a spline
 * and its samples, and compare single vertices with positions worked out by hand. The remaining
 * ones cover the number of pieces per unit, the collider mesh and the winding of the modelled
 * pieces.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Meshes;
using static Rollway.Game.Tests.Track.TrackAssert;
using static Rollway.Game.Tests.Track.TrackFixtures;

namespace Rollway.Game.Tests.Track;

public sealed class CustomPieceTests
{
    /// <summary>
    /// PieceSpans relies on the vertex order used here: vertex 0 lies at the start of the strip and
    /// vertex 2 at its far end.
    /// </summary>
    private static Mesh Strip(string name, float length)
    {
        // Four corners of a flat strip along x, with a vertex at each end.
        var mesh = new Mesh(name) { Positions = [new(0, 0, -1), new(0, 0, 1), new(length, 0, 1), new(length, 0, -1)] };
        mesh.Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        mesh.Uv0 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        return mesh;
    }

    /// <summary>
    /// Changes the transform it is given by switching custom meshes on and setting the pieces, so a
    /// test should pass a fresh one.
    /// </summary>
    private static CurvePlatform Dressed(CurveData data, PlatformShapeTransform t, params CustomMeshData[] pieces)
    {
        t.useCustomMeshes = true;
        t.customMesh = new PlatformCustomMesh { customMeshDatas = [.. pieces] };
        return Platform(data, Deck(), t);
    }

    /// <summary>Start x of every piece in the merged render mesh (each strip contributes 4 vertices).</summary>
    private static List<(float Start, float End)> PieceSpans(Mesh mesh)
    {
        var spans = new List<(float, float)>();
        for (int i = 0; i < mesh.VertexCount; i += 4)
        {
            // X equals the distance along the track only on a straight track, so this helper does
            // not suit curved ones.
            spans.Add((mesh.Positions[i].X, mesh.Positions[i + 2].X));
        }

        return spans;
    }

    [Fact]
    public void RandomMode_StraightPiece_StretchesTheMiddleBetweenStartAndEnd()
    {
        // On a track of length 10 the two caps take 1 unit each, and the adaptive middle piece is
        // stretched from 2 to the remaining 8 units, from 1 to 9.
        var t = new PlatformShapeTransform { useRandomMeshes = true, startCap = true, finishCap = true };
        CurvePlatform p = Dressed(new CurveData(10, 0, 0, 0), t,
            new CustomMeshData { mesh = Strip("start", 1), length = 1 },
            new CustomMeshData { mesh = Strip("middle", 2), length = 2, adaptive = true },
            new CustomMeshData { mesh = Strip("end", 1), length = 1 });

        List<(float Start, float End)> spans = PieceSpans(p.GetMesh(p.GetSpline()).mesh!);

        Assert.Equal(3, spans.Count);
        Close(0f, spans[0].Start);
        Close(1f, spans[1].Start);
        Close(9f, spans[1].End);
        Close(9f, spans[2].Start);
        Close(10f, spans[2].End);
    }

    [Fact]
    public void PlainMode_TakesPiecesInOrderAndRepeatsTheLast()
    {
        CurvePlatform p = Dressed(new CurveData(5, 0, 0, 0), new PlatformShapeTransform(),
            new CustomMeshData { mesh = Strip("a", 1) }, new CustomMeshData { mesh = Strip("b", 1) }, new CustomMeshData { mesh = Strip("c", 1) });
        Mesh mesh = p.GetMesh(p.GetSpline()).mesh!;
        // Five pieces of length 1 fill the track, each with four vertices.
        Assert.Equal(20, mesh.VertexCount);

        // Pieces 0, 1, 2, 2, 2: UVs are untouched (plain mode stretches nothing), so the starts tell them apart.
        List<(float Start, float End)> spans = PieceSpans(mesh);
        for (int k = 0; k < 5; k++)
        {
            Close(k, spans[k].Start);
        }
    }

    [Fact]
    public void Gap_LeavesSpaceAfterEveryPieceAndDriftsLaterOnes()
    {
        // Each piece advances s by its length 1 plus the gap 0.5, and a piece is placed as long as
        // s is below the track length 5, which gives four pieces.
        var t = new PlatformShapeTransform { customOffsetSpace = new Vector3(0.5f, 0, 0) };
        CurvePlatform p = Dressed(new CurveData(5, 0, 0, 0), t, new CustomMeshData { mesh = Strip("a", 1) });
        List<(float Start, float End)> spans = PieceSpans(p.GetMesh(p.GetSpline()).mesh!);

        // s runs 0, 1.5, 3, 4.5; each start is s + 0.5·s.
        float[] s = [0f, 1.5f, 3f, 4.5f];
        Assert.Equal(s.Length, spans.Count);
        for (int k = 0; k < s.Length; k++)
        {
            // The drifted starts are 0, 2.25, 4.5 and 6.75; the last lies past the end of the
            // track and is held at 5.
            Close(MathF.Min(5f, s[k] * 1.5f), spans[k].Start);
        }
    }

    [Fact]
    public void CurvedPiece_UsesFourAdaptivePiecesPerUnitAt40Degrees()
    {
        // 80 degrees over a length of 2 make 40 degrees per unit.
        var p = new CurvePlatform { curveData = new CurveData(2, 80, 0, 0) };
        Assert.Equal(4, p.PiecesPerUnit(new PlatformShapeTransform()));
        // An explicit sample count replaces the number derived from the curvature.
        Assert.Equal(7, p.PiecesPerUnit(new PlatformShapeTransform { useCustomMeshSamples = true, customMeshSamples = 7 }));
    }

    [Fact]
    public void Deform_BendsAPieceAlongA90DegreeCurveAndStaysOnThePath()
    {
        Spline spline = CurvePlatform.BuildSpline(new CurveData(3, 90, 0, 0));
        List<CurveSample> samples = spline.GetSamples(null, null);
        Mesh slab = CustomPieceMeshes.Slab();
        // The piece starts at distance 1 along the path, and the flag after it asks for the
        // per-vertex frames that are checked in Uv4.
        Mesh bent = SplineExpressions.PathDeformCustomMesh(spline, samples, slab, 1f, true, 0, 0, Vector2.Zero, Vector2.Zero, Vector3.One, Vector3.One, false, Vector2.One, Vector2.Zero)!;

        Assert.Equal(slab.VertexCount, bent.VertexCount);
        Assert.Equal(bent.VertexCount, bent.Uv4.Length);
        for (int i = 0; i < slab.VertexCount; i++)
        {
            Vector3 v = slab.Positions[i];
            CurveSample s = spline.GetSample(1f + v.X);
            // A vertex's x is used up as distance along the path, so only y and z are turned by
            // the sample's rotation and added to its position.
            Close(s.position + Vector3.Transform(new Vector3(0, v.Y, v.Z), s.rotation), bent.Positions[i], 1e-4f);

            // Every vertex stays within the slab's half diagonal of the path's centre line.
            Assert.True(Vector3.Distance(s.position, bent.Positions[i]) <= MathF.Sqrt(1f + (0.4f * 0.4f)) + 1e-4f);
        }

        Assert.Equal(slab.Triangles, bent.Triangles);
        // Bending writes to a new array, so the source mesh can be reused for the next piece.
        Assert.NotSame(slab.Positions, bent.Positions);
    }

    [Fact]
    public void Deform_PastTheEndSitsOnTheLastSampleAndFramesOnlyForColliders()
    {
        Spline spline = CurvePlatform.BuildSpline(new CurveData(2, 45, 0, 0));
        List<CurveSample> samples = spline.GetSamples(null, null);
        Mesh strip = Strip("s", 1);
        // The strip begins at 1.5 on a path of length 2, so its far end would lie at 2.5 and is
        // placed at the last sample instead.
        Mesh render = SplineExpressions.PathDeformCustomMesh(spline, samples, strip, 1.5f, false, 0, 0, Vector2.Zero, Vector2.Zero, Vector3.One, Vector3.One, false, Vector2.One, Vector2.Zero)!;
        CurveSample end = spline.GetSample(2f);
        Close(end.position + Vector3.Transform(new Vector3(0, 0, 1), end.rotation), render.Positions[2], 1e-4f);
        // The frame flag was false in this call, so no Uv4 data is written.
        Assert.Empty(render.Uv4);
    }

    [Fact]
    public void Deform_Rims_FollowTheDeckEdgesWhileTheMiddleBandStays()
    {
        Spline spline = CurvePlatform.BuildSpline(new CurveData(2, 0, 0, 0));
        // The deck's scale grows evenly from 1 at the start to 2 at the end, which gives the two
        // half widths used below.
        var widening = Rollway.Engine.Curves.FloatCurve.Linear(0, 1, 1, 2);
        List<CurveSample> samples = spline.GetSamples(widening, widening);
        var mesh = new Mesh("rim") { Positions = [new(0, 0, -0.6f), new(0, 0, 0.2f), new(2, 0, -0.6f), new(2, 0, 0.6f)] };
        mesh.SetTriangles([0, 1, 2, 1, 3, 2], 0);
        // 0.4 is the half width of the middle band and 0.1 the trim. Vertices with |z| = 0.6 count
        // as rim and move outward, to 1.0 at the start and 1.5 at the end, while z = 0.2 lies
        // within the band and stays.
        Mesh bent = SplineExpressions.PathDeformCustomMesh(spline, samples, mesh, 0f, false, 0.4f, 0.1f, Vector2.Zero, Vector2.Zero, new Vector3(1, 1, 0), Vector3.One, false, Vector2.One, Vector2.Zero)!;

        // Half width W = 1·scale.z/2: 0.5 at the start, 1 at the end; rims move to ±(|z| + W − trim).
        Close(new Vector3(0, 0, -(0.6f + 0.5f - 0.1f)), bent.Positions[0], 1e-4f);
        Close(new Vector3(0, 0, 0.2f), bent.Positions[1], 1e-4f);
        Close(new Vector3(2, 0, -(0.6f + 1f - 0.1f)), bent.Positions[2], 1e-4f);
        Close(new Vector3(2, 0, 0.6f + 1f - 0.1f), bent.Positions[3], 1e-4f);
    }

    [Fact]
    public void Collider_OfAPieceWithCustomPieces_IsMadeOfThePiecesOnly()
    {
        // Only the second shape uses custom pieces. The first is a plain deck, which adds vertices
        // to the render mesh but none to the collider.
        var t = new PlatformShapeTransform { useCustomMeshes = true, customMesh = new PlatformCustomMesh { customMeshDatas = [CustomPieceMeshes.Piece(CustomPieceMeshes.Bump())] } };
        var p = new CurvePlatform
        {
            curveData = new CurveData(3, 30, 0, 0),
            platformShapes = [Deck(), Deck()],
            platformShapeTransforms = [new PlatformShapeTransform(), t],
        };
        p.curvePlatformData.cameraRotatorData.useCameraRotator = true;

        CustomMeshData result = p.GetMesh(p.GetSpline());
        int bumpVertices = CustomPieceMeshes.Bump().VertexCount;
        // A track of length 3 takes three bumps of one unit each.
        Assert.Equal(3 * bumpVertices, result.colMesh!.VertexCount);
        Assert.True(result.mesh!.VertexCount > result.colMesh.VertexCount);
        Assert.Equal(result.colMesh.VertexCount, result.colMesh.Uv4.Length);
    }

    [Theory]
    [InlineData("Slab")]
    [InlineData("Bump")]
    [InlineData("RampLip")]
    [InlineData("Arch")]
    [InlineData("Ring")]
    public void ModelledPieces_FaceOutward(string name)
    {
        // The piece is looked up by method name, so renaming a method in CustomPieceMeshes breaks
        // this test at run time and not at compile time.
        Mesh mesh = (Mesh)typeof(CustomPieceMeshes).GetMethod(name)!.Invoke(null, null)!;
        int[] tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = mesh.Positions[tris[i]], b = mesh.Positions[tris[i + 1]], c = mesh.Positions[tris[i + 2]];
            Vector3 n = mesh.Normals[tris[i]] + mesh.Normals[tris[i + 1]] + mesh.Normals[tris[i + 2]];
            // The cross product gives the side a triangle faces by its winding, and it must agree
            // with the sum of its corner normals. Zero is accepted, so a triangle without area
            // passes.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0f, $"{name}: triangle {i / 3}");
        }
    }
}
