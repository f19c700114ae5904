/*
 * Tests the small data types behind the track in isolation: copying placements, blending shape
 * vertices, comparing mesh vertices, the parabola's geometry and the chaining of curves. The
 * expected numbers are simple enough to work out by hand, and no scene or mesh is needed.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using Rollway.Engine.Curves;
using static Rollway.Game.Tests.Track.TrackAssert;

namespace Rollway.Game.Tests.Track;

public sealed class TrackRecordTests
{
    [Fact]
    public void PlacementClone_CopiesCurvesAndCloneFromKeepsTheOthersTextureAndLinks()
    {
        var link = new CurvePlatform();
        link.platformShapeTransforms.Add(new PlatformShapeTransform());
        // The two linked placements differ, so the 7.5 read later proves that
        // curveOffsetTransformId = 1 picked the second one.
        link.platformShapeTransforms.Add(new PlatformShapeTransform { curveOffsetdistance = 7.5f });
        var deck = new PlatformShapeTransform { scale = new Vector2(2, 1), scaleCurveZ = FloatCurve.Linear(0, 1, 1, 2), textureScale = new Vector2(4, 4) };
        var own = new PlatformShapeTransform { textureOffset = new Vector2(0.5f, 0), curveOffsetConnect = link, curveOffsetTransformId = 1, useCustomMeshes = true };

        PlatformShapeTransform copy = deck.Clone();
        // The copy has its own curve object with equal keys, so editing one placement's curve
        // leaves the other's alone.
        Assert.NotSame(deck.scaleCurveZ, copy.scaleCurveZ);
        Assert.Equal(deck.scaleCurveZ!.Keys, copy.scaleCurveZ!.Keys);

        // Shape settings such as scale come from deck; texture settings, links and useCustomMeshes
        // come from own. The texture scale is therefore own's default of one and not deck's 4.
        PlatformShapeTransform mixed = deck.Clone(own);
        Assert.Equal(new Vector2(2, 1), mixed.scale);
        Assert.Equal(Vector2.One, mixed.textureScale);
        Assert.Equal(new Vector2(0.5f, 0), mixed.textureOffset);
        Assert.True(mixed.useCustomMeshes);
        // The 7.5 arrives through the link taken from own; deck has no link and its total stays 0.
        Assert.Equal(7.5f, mixed.curveOffsetdistanceTotal);
        Assert.Equal(0f, deck.curveOffsetdistanceTotal);
    }

    [Fact]
    public void ShapeVertex_LerpBlendsAndKeepsFlagsOnlyWhereBothHaveThem()
    {
        var a = new PlatformShapeVertex(new Vector2(0, 0), new Vector2(0, 1), 0f, true) { uVZero = true };
        var b = new PlatformShapeVertex(new Vector2(2, 2), new Vector2(1, 0), 1f, false) { uVZero = true };
        // A quarter of the way from 0 to 2 is 0.5. Only a has border, so the blend loses it; both
        // have uVZero, so it stays.
        PlatformShapeVertex m = PlatformShapeVertex.Lerp(a, b, 0.25f);
        Assert.Equal(new Vector2(0.5f, 0.5f), m.point);
        Assert.Equal(0.25f, m.uCoord);
        Assert.False(m.border);
        Assert.True(m.uVZero);
        // The factor 3 is clamped to 1, which gives b's point.
        Assert.Equal(b.point, PlatformShapeVertex.Lerp(a, b, 3f).point);
        // The copy constructor carries border over but not uVZero.
        Assert.False(new PlatformShapeVertex(a).uVZero);
        Assert.True(new PlatformShapeVertex(a).border);
    }

    [Fact]
    public void VertexData_EqualityIsExactApproximatelyComparesPlaceAndNormal()
    {
        var a = new MeshVertexData(Vector3.One, Vector3.UnitY, new Vector2(1, 2));
        // The assignment copies the value, so the changes to b below do not reach a.
        MeshVertexData b = a;
        Assert.True(a == b && a.Equals((object)b) && a.GetHashCode() == b.GetHashCode());
        b.rotation = new Vector4(0, 0, 0, 1);
        Assert.True(a != b);
        // Only the rotation differs so far, and Approximately does not look at it. The shift of
        // 0.00002 that follows is already too large for it.
        Assert.True(MeshVertexData.Approximately(a, b));
        b.position += new Vector3(0.00002f, 0, 0);
        Assert.False(MeshVertexData.Approximately(a, b));
    }

    [Fact]
    public void Parabola_PeaksAtHalfItsSpanAndMeasuresItsArc()
    {
        // Span 4 starting at (1, 2): with u = x - 1 the height is 2 + 2u - 0.5u², which is 2 at
        // both ends and 4 at u = 2.
        var p = new CurveParabola(4f, 1f, 2f);
        Close(2f + 2f, p.PositionY(1f + 2f)); // the peak, X/2 above offsetY
        Close(2f, p.PositionY(1f));
        Close(2f, p.PositionY(5f));

        // Arc length by summing short chords.
        double sum = 0;
        // 4000 chords, each 0.001 wide, cover the span from 0 to 4 and give a length that does not
        // depend on the class's own formula.
        for (int i = 0; i < 4000; i++)
        {
            double x0 = i / 1000.0, x1 = (i + 1) / 1000.0;
            double y0 = (2 * x0) - (0.5 * x0 * x0), y1 = (2 * x1) - (0.5 * x1 * x1);
            sum += Math.Sqrt(((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0)));
        }

        Close((float)sum, p.length, 1e-3f);
        Close(p.length, p.GetLength);
        // Height 2 is met at x = 1 and at x = 5; PositionX returns the later one.
        Close(5f, p.PositionX(2f), 1e-4f); // falling side at the start height
    }

    [Fact]
    public void Spline_ChainsSegmentsAndSkipsNullEntries()
    {
        var s = new Spline();
        s.AddCurves(new Curve?[] { new Curve(90, 0, 0), null, new Curve(90, 0, 0) });
        Assert.Equal(2f, s.length);
        Assert.Equal(2, s.samples.Count);
        // The second segment takes its start position and rotation from the first one's end, even
        // with a null entry between them.
        Close(s.curves[0].GetSample(1, false).position, s.curves[1].position);
        SameRotation(s.curves[0].GetSample(1, false).rotation, s.curves[1].rotation);
        Close(-Vector3.UnitX, s.GetSample(2).binormal);
        // clampLength limits a distance to the range 0 to length: -1 becomes 0, and 5 becomes 2.
        Assert.Equal(0f, s.clampLength(-1));
        Assert.Equal(2f, s.clampLength(5));
        Assert.Equal(0f, new Spline().length);
    }
}
