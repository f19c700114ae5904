/*
 * Checks two startup decisions: whether there is a display to open a window on, and where the
 * content folder is. The first test changes DISPLAY for the whole process, so it restores the
 * saved value in a finally block, and the shared xUnit collection keeps it from running beside
 * other tests in that collection.
 */
namespace Rollway.Desktop.Tests.Hosting;

/// <summary>What the desktop decides before it opens a window.</summary>
[Collection("Environment")]
public class StartupTests
{
    [Fact]
    public void HasDisplay_SaysHowToRunWithoutOne()
    {
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            bool has = DisplayCheck.HasDisplay(out string message);

            // Only Linux is expected to refuse when DISPLAY is unset; on other systems this first
            // result goes unchecked.
            if (OperatingSystem.IsLinux())
            {
                Assert.False(has);
                Assert.Contains("xvfb-run", message, StringComparison.Ordinal);
            }

            Environment.SetEnvironmentVariable("DISPLAY", ":99");
            Assert.True(DisplayCheck.HasDisplay(out _));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [Fact]
    public void ContentLocator_FindsTheSourceTreesContentAndRejectsAMissingFolder()
    {
        string? found = ContentLocator.Find(null);

        Assert.NotNull(found);
        Assert.True(File.Exists(Path.Combine(found, "Fonts", "Rollway-UI.ttf")), $"no font under {found}");
        Assert.True(File.Exists(Path.Combine(found, "Shaders", "Lit.fs")), $"no lit shader under {found}");
        // The new GUID makes a folder that cannot exist, so null shows there is no fallback to the
        // source tree when a path is given.
        Assert.Null(ContentLocator.Find(Path.Combine(Path.GetTempPath(), "rollway-no-such-" + Guid.NewGuid().ToString("N"))));
    }
}
