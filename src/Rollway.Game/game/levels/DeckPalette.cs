using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The deck colour for the sky and ground a level is built with, chosen so the deck stands apart
/// from what lies below it (warm decks over blue and teal water, cool ones over lava), from the
/// gold coins, the violet gate banners and the yellow buttons (the rules: docs/rendering.md,
/// "Deck palette"). <see cref="TrackLook"/> asks it as the level appears; without an entry for the
/// sky the level's own colour stays.
/// </summary>
public sealed class DeckPalette : Component
{
    /// <summary>One entry per sky.</summary>
    public List<DeckPaletteEntry> entries = [];

    /// <summary>The palette of the loaded scenes, or null.</summary>
    public static DeckPalette? Current
    {
        get
        {
            var found = new List<DeckPalette>();
            LoadedScenes.FindAll(found);
            return found.Count > 0 ? found[0] : null;
        }
    }

    /// <summary>The deck colour under <paramref name="sky"/> over <paramref name="ground"/>, or null without an entry.</summary>
    public Color? For(string? sky, LevelGroundType ground)
    {
        foreach (DeckPaletteEntry e in entries)
        {
            if (string.Equals(e.sky, sky, StringComparison.Ordinal))
            {
                return ground == LevelGroundType.LAVA ? e.lava : e.water;
            }
        }

        return null;
    }
}
