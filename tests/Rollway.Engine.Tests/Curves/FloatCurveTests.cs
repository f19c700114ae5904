/*
 * Pins down how FloatCurve evaluates between, before and after its keys. Cubic Hermite segments
 * are checked against values worked out by hand, and the remaining tests cover steps, curves with
 * one key or none, and the order of added keys.
 */
using Rollway.Engine.Curves;

namespace Rollway.Engine.Tests.Curves;

public sealed class FloatCurveTests
{
    /// <summary>
    /// The formula gives a fraction that is multiplied by the rise of 2: at 0.25 it is 0.1875 -
    /// 0.03125 = 0.15625, hence 0.3125.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)] // before the first key: holds the first value
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)] // flat tangents ease: the midpoint is half way
    [InlineData(0.25f, 0.3125f)] // 3s^2 - 2s^3 at s = 0.25
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)] // after the last key: holds the last value
    public void EaseInOut_EvaluatesHermiteWithFlatTangents(float time, float expected) =>
        Assert.Equal(expected, FloatCurve.EaseInOut(0f, 0f, 1f, 2f).Evaluate(time), 5);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.9f, 1.8f)]
    [InlineData(2f, 4f)]
    [InlineData(3f, 4f)]
    public void Linear_StaysOnTheLine(float time, float expected) =>
        Assert.Equal(expected, FloatCurve.Linear(0f, 0f, 2f, 4f).Evaluate(time), 5);

    [Fact]
    public void Tangents_ScaleWithSegmentDuration()
    {
        // Out-tangent 2/s over a 2 s segment to a flat end key: h10 * dt * m at s = 0.5 is 0.125 * 2 * 2.
        var curve = new FloatCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, 0f, 0f));
        Assert.Equal(0.5f, curve.Evaluate(1f), 5);
    }

    [Fact]
    public void ManyKeys_FindTheRightSegment()
    {
        var curve = new FloatCurve();
        for (int i = 0; i <= 10; i++)
        {
            curve.AddKey(new Keyframe(i, i * i));
        }

        // Stops at 9 because the range check needs a following key. At 3.5, for instance, the
        // value must lie between 9 and 16, so a wrong segment would show.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i * i, curve.Evaluate(i), 4);
            Assert.InRange(curve.Evaluate(i + 0.5f), i * i, (i + 1) * (i + 1));
        }
    }

    [Fact]
    public void InfiniteTangent_MakesAStep()
    {
        var curve = new FloatCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        // The first value holds right up to the next key, and the jump happens exactly at that
        // key's time.
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void EmptyCurve_IsZeroAndSingleKeyIsConstant()
    {
        Assert.Equal(0f, new FloatCurve().Evaluate(3f));
        Assert.Equal(7f, new FloatCurve(new Keyframe(1f, 7f)).Evaluate(-5f));
    }

    [Fact]
    public void AddKey_KeepsTimeOrderAndRefusesDuplicateTime()
    {
        var curve = new FloatCurve();
        curve.AddKey(2f, 1f);
        curve.AddKey(0f, 0f);
        // The result is the index of the new key, here between times 0 and 2; a time already taken
        // gives -1 and leaves the keys as they were.
        Assert.Equal(1, curve.AddKey(1f, 5f));
        Assert.Equal(-1, curve.AddKey(1f, 6f));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
    }
}
