/*
 * Feeds scripted window states, one per frame, to a single ApplicationFocusWatch and checks that
 * Update answers only on the frame where the background state flips.
 */
using Rollway.Desktop.Window;

namespace Rollway.Desktop.Tests.Hosting;

public sealed class ApplicationFocusWatchTests
{
    // Each step is one frame's (focused, minimised) window state and the background change it reports (null: none).
    [Theory]
    [InlineData("focused", "F:-")]
    [InlineData("focus lost", "F:- f:P F:R")]
    [InlineData("minimised", "F:- M:P F:R")]
    [InlineData("minimised while unfocused", "F:- f:P M:- F:R")]
    [InlineData("never focused, as under a bare X server", "f:- f:-")]
    [InlineData("minimised before any focus", "M:P f:R F:-")]
    public void Update_ReportsOnlyChangesOfTheBackgroundState(string situation, string steps)
    {
        _ = situation;
        var watch = new ApplicationFocusWatch();
        foreach (string step in steps.Split(' '))
        {
            // Both 'f' and 'M' pass focused as false, so "f:P M:-" checks that minimising an
            // application already in the background reports nothing more.
            bool focused = step[0] == 'F';
            bool minimized = step[0] == 'M';
            bool? expected = step[2] switch { 'P' => true, 'R' => false, _ => null };

            Assert.Equal(expected, watch.Update(focused, minimized));
        }
    }
}
