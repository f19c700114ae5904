/*
 * Checks the offsets and scales that WaveAnimation.Apply writes to a water material from its
 * speed, its scale and a time in seconds. The time is passed in, so each case is a plain
 * calculation with no scene or clock.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Tests.Water;

public sealed class WaveAnimationTests
{
    // t = seconds / 20; each layer's offset is the IEEE remainder of t·speed·scale by 1.
    [Theory]
    [InlineData(20.0, 19f, 9f, -16f, -7f, 0.1f, -0.1f, -0.1f, 0.36f, -0.315f)]
    [InlineData(0.0, 19f, 9f, -16f, -7f, 0.1f, 0f, 0f, 0f, 0f)]
    [InlineData(10.0, 1f, 3f, 5f, 2f, 0.5f, 0.25f, -0.25f, 0.5f, 0.225f)]
    public void Apply_WritesOffsetsAndScales(double seconds, float sx, float sy, float sz, float sw, float k, float ox, float oy, float oz, float ow)
    {
        var m = new Material("Rollway/Water");
        m.SetVector(WaveAnimation.SpeedProperty, new Vector4(sx, sy, sz, sw));
        m.SetFloat(WaveAnimation.ScaleProperty, k);

        WaveAnimation.Apply(m, seconds);

        Vector4 offset = m.GetVector("_WaveOffset");
        Assert.Equal(ox, offset.X, 4);
        Assert.Equal(oy, offset.Y, 4);
        Assert.Equal(oz, offset.Z, 4);
        Assert.Equal(ow, offset.W, 4);
        Assert.Equal(new Vector4(k, k, 0.4f * k, 0.45f * k), m.GetVector("_WaveScale4"));
    }

    [Fact]
    public void Apply_LaterTime_MovesTheWaves()
    {
        var m = new Material("Rollway/Water");
        m.SetVector(WaveAnimation.SpeedProperty, new Vector4(19f, 9f, -16f, -7f));
        m.SetFloat(WaveAnimation.ScaleProperty, 0.063f);
        WaveAnimation.Apply(m, 3.0);
        Vector4 before = m.GetVector("_WaveOffset");

        WaveAnimation.Apply(m, 3.1);

        Vector4 after = m.GetVector("_WaveOffset");
        Assert.NotEqual(before, after);
        // The remainder by 1 keeps an offset within half a unit of zero, however long the time
        // runs.
        Assert.InRange(after.X, -0.5f, 0.5f);
    }
}
