/*
 * Checks that PelgSdk.LOG_MODE, and with it the [PELG_TORV] log lines, is switched on by a trigger
 * file on disk. The search takes place while the facade is built, so the file must exist before
 * h.Sdk is read. One test makes the same calls with and without the file, the other puts it four
 * folders above the data folder.
 */
using Pelg;

namespace Rollway.Game.Tests.Sdk;

[Collection(PelgCollection.Name)]
public sealed class DebugModeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DebugPrefix_AppearsOnlyWithTheTriggerFile(bool debugFile)
    {
        using var h = new PelgHarness(AppChannel.Vel, debugFile: debugFile);

        PelgSdk sdk = h.Sdk;
        // These calls are made only for the log lines they leave; their results are not checked.
        sdk.HasInters();
        sdk.ShowBanner(BannerType.Bottom);
        sdk.GetVersionCode();
        sdk.ShowNativeIcon("menu", 1, 2);

        Assert.Equal(debugFile, PelgSdk.LOG_MODE);
        Assert.Equal(debugFile, h.Texts.Contains("发现pelgsdk_debug.bin or pelgsdk_debug.txt 开启动态调试模式"));
        var prefixed = h.Texts.Where(static t => t.Contains("[PELG_TORV] ", StringComparison.Ordinal)).ToList();
        if (debugFile)
        {
            Assert.Contains("[PELG_TORV] [VelSdk] ShowBanner arg：0", prefixed);
            Assert.Contains("[PELG_TORV] [SDK调用成功] GetVersionCode result：1.0.0.230830_a_release", prefixed);
            Assert.Contains("[PELG_TORV] [BaseSdk] ShowNativeIcon 空实现！scene:menu spx:1  spy:2", prefixed);
            Assert.All(prefixed, static t => Assert.StartsWith("[PELG_TORV] ", t, StringComparison.Ordinal));
        }
        else
        {
            // The same four calls ran, so an empty list shows that no prefixed line gets through
            // with debug mode off.
            Assert.Empty(prefixed);
        }
    }

    [Fact]
    public void DebugFile_InTheFourthAncestor_AlsoTurnsDebugOn()
    {
        string root = Directory.CreateTempSubdirectory("pelg-anc-").FullName;
        // Counted from d, the ancestors are c, b, a and then root, so the trigger file in root
        // sits at the fourth step up.
        string deep = Path.Combine(root, "a", "b", "c", "d");
        Directory.CreateDirectory(deep);
        File.WriteAllBytes(Path.Combine(root, "pelgsdk_debug.bin"), [1]);
        try
        {
            using var h = new PelgHarness(AppChannel.Test, dataDir: deep);
            _ = h.Sdk;
            Assert.True(PelgSdk.LOG_MODE);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
