using com.kest.game;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Tests.Look;

/// <summary>The deck takes the palette's colour for the level's sky and ground, and the palette keeps its rules.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DeckPaletteTests
{
    // Level 2 shows the lagoon sky over water; level 8 the lagoon sky over lava (the catalogue's ground).
    [Theory]
    [InlineData(2, "sky_lagoon", LevelGroundType.WATER)]
    [InlineData(8, "sky_lagoon", LevelGroundType.LAVA)]
    public void BuiltLevel_WearsThePalettesColourForItsSkyAndGround(int level, string sky, LevelGroundType ground)
    {
        using var run = new GameSceneRun(level);
        Assert.True(run.WaitForTap(), "the level did not reach the start screen");
        DeckPalette palette = DeckPalette.Current!;
        TrackLook look = run.M.levelObject!.GetComponentInChildren<TrackLook>()!;

        Assert.Equal(sky, LevelThemeManager.Current!.selectedSky!.characterName);
        Assert.Equal(palette.For(sky, ground), look.Worn);
        Assert.NotEqual(look.deckColor, look.Worn);
    }

    // The rules of docs/rendering.md, "Deck palette": never the coins' gold or the buttons' yellow,
    // never the gate banners' violet, light enough to read and dark enough not to glare.
    [Fact]
    public void Palette_KeepsClearOfCoinsGatesAndButtons()
    {
        using var run = new GameSceneRun(1);
        Assert.True(run.WaitForLevel(), "the level was not built");
        DeckPalette palette = DeckPalette.Current!;
        Assert.Equal(6, palette.entries.Count);
        foreach (DeckPaletteEntry e in palette.entries)
        {
            foreach (Color c in new[] { e.water, e.lava })
            {
                (float hue, float saturation, float lightness) = Hsl(c);
                string name = $"{e.sky} {c}";
                Assert.False(hue is >= 25f and <= 70f, $"{name}: hue {hue:0} is the coins' and buttons' gold and yellow");
                Assert.False(hue is >= 245f and <= 290f, $"{name}: hue {hue:0} is the gate banners' violet");
                Assert.InRange(lightness, 0.35f, 0.72f);
                Assert.InRange(saturation, 0.3f, 0.95f);
            }

            // Over lava the deck is cool: blue to teal.
            Assert.InRange(Hsl(e.lava).Hue, 160f, 235f);
        }
    }

    private static (float Hue, float Saturation, float Lightness) Hsl(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float l = (max + min) * 0.5f;
        float d = max - min;
        if (d < 1e-5f)
        {
            return (0f, 0f, l);
        }

        float s = l > 0.5f ? d / (2f - max - min) : d / (max + min);
        float h = max == c.R ? ((c.G - c.B) / d) + (c.G < c.B ? 6f : 0f) : max == c.G ? ((c.B - c.R) / d) + 2f : ((c.R - c.G) / d) + 4f;
        return (h * 60f, s, l);
    }
}
