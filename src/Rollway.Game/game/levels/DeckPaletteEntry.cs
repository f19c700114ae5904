using Rollway.Engine.Rendering;

namespace com.kest.game;

/// <summary>The deck colours of one sky: over water and over lava.</summary>
public sealed class DeckPaletteEntry
{
    /// <summary>The sky's <c>characterName</c> ("sky_day").</summary>
    public string sky = "";

    /// <summary>Deck colour over water under this sky.</summary>
    public Color water = Color.FromHex("#F26D5B");

    /// <summary>Deck colour over lava under this sky.</summary>
    public Color lava = Color.FromHex("#4E6FAE");
}
