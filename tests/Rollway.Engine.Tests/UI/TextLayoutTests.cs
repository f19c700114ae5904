/*
 * Checks how a Text component turns into draw commands: wrapping, anchoring, best fit,
 * localisation, outline and shadow, and a second layout when glyph widths change. Each test takes
 * a fixture and a label from Label, adjusts fields on the Text, then calls TextCommands to build
 * the draw list and keep its text commands. LineCount and AppliedFontSize are read only after that
 * build.
 */
using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// The element keeps the fixture's centre anchors, centre pivot and zero position, so in this
    /// 1080 by 1920 window its rectangle is centred on (540, 960). The position checks count on
    /// that.
    /// </summary>
    private static (UIFixture F, Text Text) Label(string content, Vector2 size, float fontSize = 50f)
    {
        var f = new UIFixture(1080, 1920);
        RectTransform rt = f.Element("Label", size: size);
        Text t = rt.Owner.AddComponent<Text>();
        t.text = content;
        t.fontSize = fontSize;
        return (f, t);
    }

    /// <summary>
    /// Asks for a draw list on every call, so a test can change the label or its measurer and call
    /// again to compare.
    /// </summary>
    private static UIDrawCommand[] TextCommands(UIFixture f) =>
        f.Scene.UI.BuildDrawList().Commands.ToArray().Where(c => c.Kind == UIDrawKind.Text).ToArray();

    [Theory]
    [InlineData("Tap to play", 1000f, 1)]
    [InlineData("Tap to play the next level now", 300f, 3)]
    [InlineData("line one\nline two", 1000f, 2)]
    [InlineData("加载中..", 1000f, 1)]
    [InlineData("奖励关卡奖励关卡", 200f, 2)]
    [InlineData("", 1000f, 0)]
    public void Wrap_BreaksIntoLinesThatFit(string content, float width, int lines)
    {
        (UIFixture f, Text t) = Label(content, new Vector2(width, 600f));

        UIDrawCommand[] cmds = TextCommands(f);

        Assert.Equal(lines, cmds.Length);
        Assert.All(cmds, c => Assert.True(c.Rect.Width <= width + 0.5f, $"'{c.Text}' is {c.Rect.Width} wide"));
        // A line break drops the newline and may drop a space, so both are stripped from each
        // side. The rest must match in order, which catches a lost, repeated or swapped character.
        Assert.Equal(content.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal),
            string.Concat(cmds.Select(c => c.Text)).Replace(" ", "", StringComparison.Ordinal));
        Assert.Equal(lines, t.LineCount);
    }

    /// <summary>
    /// A 400 by 400 rectangle centred on (540, 960) spans x 340 to 740 and y 760 to 1160, so the
    /// rows expect its top-left corner, centre and bottom-right corner.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 340f, 760f)]
    [InlineData(TextAnchor.MiddleCenter, 540f, 960f)]
    [InlineData(TextAnchor.LowerRight, 740f, 1160f)]
    public void Alignment_PlacesTheLineInTheRect(TextAnchor anchor, float x, float y)
    {
        (UIFixture f, Text t) = Label("Hi", new Vector2(400f, 400f));
        t.alignment = anchor;

        UIDrawCommand line = Assert.Single(TextCommands(f));

        float cx = anchor == TextAnchor.UpperLeft ? line.Rect.X : anchor == TextAnchor.LowerRight ? line.Rect.XMax : line.Rect.Center.X;
        float cy = anchor == TextAnchor.UpperLeft ? line.Rect.Y : anchor == TextAnchor.LowerRight ? line.Rect.YMax : line.Rect.Center.Y;
        Assert.Equal(x, cx, 1);
        Assert.Equal(y, cy, 1);
    }

    [Fact]
    public void BestFit_ShrinksUntilTheTextFits()
    {
        (UIFixture f, Text t) = Label("A rather long English title", new Vector2(300f, 70f), fontSize: 80f);
        t.bestFit = true;
        // With wrapping off the title stays on one line, so it has to fit the 300 units by using a
        // smaller font.
        t.wrap = false;

        UIDrawCommand line = Assert.Single(TextCommands(f));

        Assert.True(t.AppliedFontSize < 80f);
        Assert.True(line.Rect.Width <= 300f + 0.5f);
        Assert.Equal(t.AppliedFontSize, line.FontSize, 3);
    }

    [Fact]
    public void LocalizationKey_ShowsTheLookedUpTextOrFallsBack()
    {
        (UIFixture f, Text t) = Label("Level", new Vector2(1000f, 200f));
        t.localizationKey = "level_title";
        try
        {
            LocalizedText.Lookup = key => key == "level_title" ? "关卡" : null;
            Assert.Equal("关卡", Assert.Single(TextCommands(f)).Text);

            // The lookup answers null for this key, so the label falls back to its own text.
            t.localizationKey = "unknown";
            Assert.Equal("Level", Assert.Single(TextCommands(f)).Text);
        }
        finally
        {
            // Lookup is static and would outlive this test, so it is cleared even when an
            // assertion throws.
            LocalizedText.Lookup = null;
        }
    }

    [Fact]
    public void OutlineAndShadow_AreDrawnWithTheText()
    {
        (UIFixture f, Text t) = Label("+25", new Vector2(400f, 200f));
        t.outlineWidth = 4f;
        t.outlineColor = Color.Black;
        t.shadowColor = new Color(0f, 0f, 0f, 0.5f);

        UIDrawCommand[] cmds = TextCommands(f);

        // The outline travels with the text command, while the shadow is a command of its own. The
        // shadow comes first so that the text is painted over it.
        Assert.Equal(2, cmds.Length);
        Assert.Equal(0.5f, cmds[0].Color.A, 3);
        Assert.Equal(4f, cmds[1].OutlineWidth, 3);
        Assert.True(cmds[0].Rect.Y > cmds[1].Rect.Y, "the shadow falls below the text");
    }

    [Fact]
    public void MeasurerThatLearnsNewGlyphs_LaysTheTextOutAgainCentred()
    {
        // A measurer that answers a fallback width for glyphs it has not baked yet, like the
        // desktop's atlas on the first frame that meets a character.
        (UIFixture f, Text t) = Label("激励广告", new Vector2(800f, 200f));
        var measurer = new LearningMeasurer();
        f.Scene.UI.TextMeasurer = measurer;

        UIDrawCommand before = Assert.Single(TextCommands(f));
        measurer.Learn();
        UIDrawCommand after = Assert.Single(TextCommands(f));

        // Four characters at 10 units give 40, then at 50 give 200. The centre must still be 540,
        // so the wider line has to start at 440.
        Assert.Equal(4 * 10f, before.Rect.Width, 1);
        Assert.Equal(4 * 50f, after.Rect.Width, 1);
        Assert.Equal(540f, after.Rect.Center.X, 1);
    }

    private sealed class LearningMeasurer : ITextMeasurer
    {
        private float _glyph = 10f;

        public int Version { get; private set; }

        public void Learn()
        {
            _glyph = 50f;
            // The text is the same in both draws; the new version number is what shows that
            // earlier widths are out of date.
            Version++;
        }

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, string? font, bool bold) => text.Length * _glyph;

        public float LineHeight(float fontSize, string? font) => fontSize * 1.2f;
    }
}
