using Rollway.Desktop.Window;
using Rollway.Engine.Storage;

namespace Rollway.Desktop.Tests.Window;

/// <summary>Where the window reopens: as it was left, but never off the screen or bigger than it.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rollway-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void StoredPlacement_ReadsBackAfterARestart()
    {
        new WindowPlacement(120, 80, 600, 900).Save(new Preferences(_folder));
        WindowPlacement? back = WindowPlacement.Load(new Preferences(_folder));
        Assert.Equal(new WindowPlacement(120, 80, 600, 900), back);
    }

    [Theory]
    [InlineData(false, 0, 0)]       // first run: nothing stored
    [InlineData(true, 50, 900)]     // too narrow to be a window of this game
    [InlineData(true, 600, 99999)]  // nonsense height
    public void UnusableOrMissingPlacement_IsNone(bool store, int width, int height)
    {
        var prefs = new Preferences(_folder);
        if (store)
        {
            prefs.SetInt(WindowPlacement.KeyWidth, width);
            prefs.SetInt(WindowPlacement.KeyHeight, height);
        }

        Assert.Null(WindowPlacement.Load(prefs));
    }

    [Theory]
    // x, y, w, h stored -> fitted to a 1920x1080 screen at the origin
    [InlineData(100, 100, 540, 960, 100, 100, 540, 960)]       // fits: unchanged
    [InlineData(3000, 100, 540, 960, 1840, 100, 540, 960)]     // right of the screen: pulled back to show 80 px
    [InlineData(-900, 100, 540, 960, -460, 100, 540, 960)]     // left of it: 80 px stay on it
    [InlineData(100, -300, 540, 960, 100, 0, 540, 960)]        // title bar above the screen: brought down
    [InlineData(100, 100, 2500, 1400, 100, 100, 1920, 1080)]   // bigger than the screen: shrunk to it
    public void Placement_IsKeptOnTheScreen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        WindowPlacement fitted = new WindowPlacement(x, y, w, h).FitTo(0, 0, 1920, 1080);
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), fitted);
    }

    [Fact]
    public void SizeWithoutPosition_KeepsNoPosition()
    {
        var prefs = new Preferences(_folder);
        prefs.SetInt(WindowPlacement.KeyWidth, 600);
        prefs.SetInt(WindowPlacement.KeyHeight, 900);
        WindowPlacement p = WindowPlacement.Load(prefs)!.Value.FitTo(0, 0, 1920, 1080);
        Assert.False(p.HasPosition);
        Assert.Equal((600, 900), (p.Width, p.Height));
    }
}
