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

    // Drawn by the processor, samples cost what whole pixels cost: the pass stands in for them.
    [Theory]
    [InlineData(4, 4, true, 2)]
    [InlineData(1, 4, true, 2)]
    [InlineData(0, 4, true, 0)]
    [InlineData(4, 4, false, 1)]
    public void ModeFor_SoftwareRasterizer_SmoothsWithThePass(int setting, int samples, bool software, int expected) =>
        Assert.Equal(expected, (int)SceneRenderer.ModeFor(setting, samples, offscreen: false, softwareRasterizer: software));

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void IsSoftwareName_KnowsTheSoftwareRasterizers(string renderer, bool software) =>
        Assert.Equal(software, GlContext.IsSoftwareName(renderer));
}
