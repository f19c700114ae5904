/*
 * Checks the two places where HostOptions judges its input: TryParseSize, which reads a window
 * size from text, and Validate, which looks for values and combinations that cannot work. Both
 * report the reason as text, and the tests match only a telling fragment of it, so the wording
 * around it may change.
 */
using Rollway.Engine.Hosting;

namespace Rollway.Engine.Tests.Hosting;

public class HostOptionsTests
{
    /// <summary>
    /// Either case of the letter x and spaces around the text are accepted.
    /// </summary>
    [Theory]
    [InlineData("540x960", 540, 960)]
    [InlineData("1280X720", 1280, 720)]
    [InlineData(" 960x540 ", 960, 540)]
    public void TryParseSize_AcceptsWidthByHeight(string text, int width, int height)
    {
        Assert.True(HostOptions.TryParseSize(text, out int w, out int h, out _));
        Assert.Equal((width, height), (w, h));
    }

    /// <summary>
    /// The reasons separate text of the wrong form from a well-formed size outside the limits. A
    /// minus sign counts as wrong form, so -540 is not reported as out of range.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("540", "not WxH")]
    [InlineData("540x", "not WxH")]
    [InlineData("-540x960", "not WxH")]
    [InlineData("540x960x2", "not WxH")]
    [InlineData("10x10", "out of range")]
    [InlineData("99999x960", "out of range")]
    public void TryParseSize_RejectsWithReason(string text, string reason)
    {
        Assert.False(HostOptions.TryParseSize(text, out _, out _, out string error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null marks options that must pass. Several rows come in pairs that show a dependency: a
    /// screenshot needs a frame count or an interval, an interval needs a screenshot, and
    /// AutoplayAdverts needs Autoplay.
    /// </summary>
    public static TheoryData<HostOptions, string?> ValidationCases => new()
    {
        { new HostOptions(), null },
        { new HostOptions { Quality = 4, Language = "zh-Hant", Frames = 1, Screenshot = "a.png", Level = 3 }, null },
        { new HostOptions { Quality = 5 }, "quality 5" },
        { new HostOptions { Quality = -1 }, "quality -1" },
        { new HostOptions { Language = "fr-FR" }, "fr-FR" },
        { new HostOptions { Frames = 0 }, "frames 0" },
        { new HostOptions { Level = 0 }, "level 0" },
        { new HostOptions { Screenshot = "a.png" }, "--frames" },
        { new HostOptions { Screenshot = "a.png", ScreenshotEvery = 300 }, null },
        { new HostOptions { Screenshot = "a.png", ScreenshotEvery = 0 }, "at least 1" },
        { new HostOptions { ScreenshotEvery = 300 }, "needs --screenshot" },
        { new HostOptions { AutoplayAdverts = true }, "needs --autoplay" },
        { new HostOptions { Autoplay = true, AutoplayAdverts = true }, null },
        { new HostOptions { SceneName = "../Game" }, "plain name" },
        { new HostOptions { SceneName = "" }, "plain name" },
    };

    [Theory]
    [MemberData(nameof(ValidationCases))]
    public void Validate_NamesTheFirstProblem(HostOptions options, string? expected)
    {
        // Null means no problem was found, so the two outcomes need different assertions.
        string? problem = options.Validate();
        if (expected is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.NotNull(problem);
            Assert.Contains(expected, problem, StringComparison.Ordinal);
        }
    }
}
