/*
 * Pins exact results of Curve, Spline, CurveData and CurvePlatform.BuildSpline at their limits.
 * Each case is a named delegate in one dictionary; CaseNames hands the names to the theory, and
 * EdgeCase_Holds looks the delegate up and runs it. Cases build their own curves, so they share no
 * state and can run in any order. Sample distances are local to one unit segment (0 to 1), while
 * GetSample on a spline takes the distance along the whole path.
 */
using System.Numerics;
using com.kest.BezierCurve_raw;
using static Rollway.Game.Tests.Track.TrackAssert;

namespace Rollway.Game.Tests.Track;

/// <summary>The documented corner cases of segments, paths and shape records, one row each.</summary>
public sealed class SplineEdgeCaseTests
{
    /// <summary>
    /// Ten chords over 90° turn 9° each, hence the half angle of 4.5°. A quarter circle ends one
    /// radius along both axes, so this value serves for either coordinate.
    /// </summary>
    private const float ArcEnd = 0.63728f; // ten chords of 0.1 on a circle of radius 0.05 / sin 4.5°

    /// <summary>
    /// The key is also the test's name. Two entries with the same key would not fail: the later
    /// would silently replace the earlier, so keep names unique.
    /// </summary>
    private static readonly Dictionary<string, Action> Cases = new()
    {
        ["straight segment: 11 samples on +X, identity frames"] = () =>
        {
            var c = new Curve(0, 0, 0);
            Assert.Equal(11, c.samples.Count);
            for (int i = 0; i < 11; i++)
            {
                Close(new Vector3(i * 0.1f, 0, 0), c.samples[i].position);
                Close(i * 0.1f, c.samples[i].distance);
                SameRotation(Quaternion.Identity, c.samples[i].rotation);
                SameRotation(Quaternion.Identity, c.samples[i].roll);
            }

            // Exact on purpose, unlike the checks in the loop: the end must be 1 itself, while
            // adding 0.1f ten times in float gives 1.0000001.
            Assert.Equal(1f, c.samples[10].distance);
        },
        ["Curve(90, 0, 0) ends at (0.6373, 0, 0.6373) travelling +Z"] = () => AssertEnd(new Curve(90, 0, 0), new Vector3(ArcEnd, 0, ArcEnd), Vector3.UnitZ),
        ["Curve(90, 90, 0) ends at (0.6373, 0.6373, 0) travelling +Y"] = () => AssertEnd(new Curve(90, 90, 0), new Vector3(ArcEnd, ArcEnd, 0), Vector3.UnitY),
        ["Curve(-90, 90, 0) ends at (0.6373, -0.6373, 0) travelling -Y"] = () => AssertEnd(new Curve(-90, 90, 0), new Vector3(ArcEnd, -ArcEnd, 0), -Vector3.UnitY),
        ["tilt only: stays on +X, ends rolled by -tilt about +X, axes unchanged"] = () =>
        {
            // Tilt goes into roll alone. The sample's axes follow rotation, which stays identity
            // here, so code that needs the banked frame has to apply roll as well.
            var c = new Curve(0, 0, 30);
            foreach (CurveSample s in c.samples)
            {
                // The expected point borrows the sample's own X, so this tests just that Y and Z
                // stay at zero.
                Close(new Vector3(s.position.X, 0, 0), s.position);
                SameRotation(Quaternion.Identity, s.rotation);
                Close(Vector3.UnitX, s.binormal);
                Close(Vector3.UnitY, s.normal);
                Close(Vector3.UnitZ, s.tangent);
            }

            SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30 * MathF.PI / 180), c.samples[10].roll);
        },
        ["GetLocalSample(0.35) blends samples 3 and 4 halfway"] = () =>
        {
            var c = new Curve(60, 30, 20);
            CurveSample s = c.GetLocalSample(0.35f, false);
            // 0.35 lies between the samples at 0.3 and 0.4, and (0.35 - 0.3) / 0.1 gives the blend
            // factor 0.5.
            CurveSample expected = CurveSample.Lerp(c.samples[3], c.samples[4], 0.5f);
            Close(expected.position, s.position, 1e-5f);
            SameRotation(expected.rotation, s.rotation, 1e-6f);
            Close(0.35f, s.distance, 1e-5f);
        },
        ["GetLocalSample(0.3) is sample 3"] = () =>
        {
            var c = new Curve(60, 30, 20);
            Assert.True(c.GetLocalSample(0.3f, false).Approximately(c.samples[3]));
        },
        ["GetLocalSample(1.000004) snaps to the end"] = () =>
        {
            var c = new Curve(45, 0, 0);
            // The overshoot of 4e-6 is inside the 1e-5 precision, so the result is the end sample
            // with distance exactly 1 and no exception.
            Assert.Equal(1f, c.GetLocalSample(1.000004f, false).distance);
        },
        ["GetLocalSample(1.1) is out of range"] = () =>
        {
            // 1.1 is past the end by far more than the precision. The message carries the curve's
            // length and the distance as it was asked for.
            var e = Assert.Throws<ArgumentException>(() => new Curve(0, 0, 0).GetLocalSample(1.1f, false));
            Assert.Equal("Length = 1 Distance = 1.1", e.Message);
        },
        ["GetLocalSample(1.1, skipPrecision) does not check"] = () => new Curve(0, 0, 0).GetLocalSample(1.1f, true),
        ["3-segment spline: length 3, GetSample(3) is the last baked sample"] = () =>
        {
            Spline s = ThreeSegments();
            Assert.Equal(3f, s.length);
            // Distance 3 falls on the third segment at local distance 1. The samples are held as
            // one list per segment, so that is list 2, entry 10.
            Assert.True(s.GetSample(3).Approximately(s.samples[2][10]));
        },
        ["3-segment spline: a distance within the precision of the end snaps to it"] = () =>
        {
            // 2.99999 as a float lies 1.0014e-5 below 3, just outside the strict 1e-5 tolerance, so it
            // is blended a hair short of the end; 2.999995 is well inside and snaps.
            Spline s = ThreeSegments();
            CurveSample snapped = s.GetSample(2.999995f);
            // The returned distance is local to the last segment, so the snapped end reads 1 and
            // not 3.
            Assert.Equal(1f, snapped.distance);
            Assert.Equal(s.samples[2][10].position, snapped.position);
            CurveSample shortOfEnd = s.GetSample(2.99999f);
            // A distance below 1 proves that no snap took place; the position still lies within
            // 1e-4 of the end.
            Assert.True(shortOfEnd.distance < 1f);
            Close(s.samples[2][10].position, shortOfEnd.position, 1e-4f);
        },
        ["3-segment spline: GetSample(-0.5) is out of range"] = () =>
        {
            var e = Assert.Throws<ArgumentException>(() => ThreeSegments().GetSample(-0.5f));
            Assert.Equal("Length = 3 Distance = -0.5", e.Message);
        },
        ["platform (4, 180, 0, 40): four 45° arcs ending toward -X rolled -40°"] = () =>
        {
            // Length 4 gives four unit segments that share the totals evenly: 180 / 4 = 45° of
            // turn and 40 / 4 = 10° of tilt each.
            Spline s = CurvePlatform.BuildSpline(new CurveData(4, 180, 0, 40));
            Assert.Equal(4, s.curves.Count);
            Assert.All(s.curves, c => Close(45f, c.angle, 1e-5f));
            CurveSample end = s.GetSample(4);
            // Four turns of 45° take the travel direction from +X round to -X, and the tilts add
            // up to a roll of -40°.
            Close(-Vector3.UnitX, end.binormal);
            SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitX, -40 * MathF.PI / 180), end.roll);
        },
        ["GetSamples on 3 segments: 31 samples over 0..3, scale (0,1,1) without curves"] = () =>
        {
            Spline s = ThreeSegments();
            List<CurveSample> flat = s.GetSamples();
            List<CurveSample> scaled = s.GetSamples(null, null);
            // Three segments hold 3 x 11 = 33 samples, but the two inner joints are listed once
            // each, which leaves 31. Distances here run along the whole path.
            Assert.Equal(31, flat.Count);
            Assert.Equal(31, scaled.Count);
            Assert.Equal(0f, flat[0].distance);
            Assert.Equal(3f, flat[30].distance);
            for (int i = 0; i < 31; i++)
            {
                Close(i * 0.1f, flat[i].distance);
                Assert.Equal(flat[i].position, scaled[i].position);
                Assert.Equal(new Vector3(0, 1, 1), scaled[i].scale);
            }
        },
        ["CurveData.Lerp: lengths 2 -> 5 at 0.5 give 3; t = 2 acts as 1"] = () =>
        {
            var a = new CurveData(2, 0, 0, 10);
            var b = new CurveData(5, 90, 30, 20);
            CurveData half = CurveData.Lerp(a, b, 0.5f);
            // Halfway between 2 and 5 is 3.5; length is a whole number and the fraction is
            // dropped, giving 3. The angles keep their fractions.
            Assert.Equal(3, half.length);
            Assert.Equal(45f, half.angle);
            Assert.Equal(15f, half.tilt);
            // The factor is clamped, so t = 2 returns the values of b and does not run past them.
            CurveData over = CurveData.Lerp(a, b, 2f);
            Assert.Equal((5, 90f, 30f, 20f), (over.length, over.angle, over.directionAngle, over.tilt));
        },
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EdgeCase_Holds(string name) => Cases[name]();

    private static Spline ThreeSegments()
    {
        var s = new Spline();
        // The null entry is skipped and takes up no length, so the spline has three segments and
        // length 3.
        s.AddCurves([new CurveData(1, 30, 0, 10), null, new CurveData(1, -20, 45, 0), new CurveData(1, 0, 0, 5)]);
        return s;
    }

    private static void AssertEnd(Curve c, Vector3 position, Vector3 binormal)
    {
        // The last sample's binormal is the direction of travel, which is why callers pass an axis
        // such as +Z for it.
        CurveSample end = c.samples[^1];
        Close(position, end.position);
        Close(binormal, end.binormal);
        Assert.Equal(1f, end.distance);
    }
}
