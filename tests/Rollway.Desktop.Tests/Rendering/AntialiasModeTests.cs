using Rollway.Desktop.Rendering;

namespace Rollway.Desktop.Tests.Rendering;

public sealed class AntialiasModeTests
{
    [Theory]
    [InlineData(0, 4, false, 0)]
    [InlineData(0, 0, true, 0)]
    [InlineData(1, 4, false, 2)]
    [InlineData(4, 4, false, 1)]
    [InlineData(2, 4, false, 1)]
    [InlineData(4, 0, false, 2)] // the window has no samples
    [InlineData(4, 1, false, 2)]
    [InlineData(4, 4, true, 2)]  // a scaled scene never sees the window's samples
    public void ModeFor_UsesTheWindowsSamplesOnlyWhereTheSceneDrawsIntoIt(int setting, int samples, bool offscreen, int expected)
    {
        // 0 off, 1 the window's samples, 2 the smoothing pass (the mode is internal to the desktop).
        Assert.Equal(expected, (int)SceneRenderer.ModeFor(setting, samples, offscreen));
    }
}
