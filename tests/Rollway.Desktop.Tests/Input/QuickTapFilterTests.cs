using Rollway.Desktop.Input;

namespace Rollway.Desktop.Tests.Input;

public sealed class QuickTapFilterTests
{
    // Each case: per frame, the window library's held state and the presses the server reported,
    // and the held state the game must be given. "H" held, "." up; digits are reported presses.
    [Theory]
    [InlineData("..", "00", "..")]                 // nothing happens
    [InlineData("....", "0100", "..H.")]           // a click between frames: one held frame, a frame late
    [InlineData(".HH..", "01000", ".HH..")]        // an ordinary click the library saw: passes as it is
    [InlineData(".H...", "01000", ".H...")]        // seen held for one frame: not doubled
    [InlineData("H....", "10000", "H....")]        // reported as the button went up: it was already seen
    [InlineData(".....", "02000", "..H..")]        // a double click inside one frame is still one tap
    [InlineData("......", "010100", "..H.H.")]     // two quick taps a frame apart each come through
    [InlineData("..HHH", "01000", "..HHH")]        // the press was a hold the library caught late: no extra tap
    public void Step_GivesWholeClicksBetweenFramesOneHeldFrame(string held, string reported, string expected)
    {
        var filter = new QuickTapFilter();
        var given = new char[held.Length];
        for (int i = 0; i < held.Length; i++)
        {
            given[i] = filter.Step(held[i] == 'H', reported[i] - '0') ? 'H' : '.';
        }

        Assert.Equal(expected, new string(given));
    }

    [Fact]
    public void Forget_DropsAPressMeantForAnotherWindow()
    {
        var filter = new QuickTapFilter();
        filter.Step(false, 1);
        filter.Forget();
        Assert.False(filter.Step(false, 0));
    }
}
