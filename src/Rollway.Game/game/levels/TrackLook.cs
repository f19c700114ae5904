using com.kest.BezierCurve_raw;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Dresses the track pieces under its object in the level's deck colour (banded deck material,
/// ice for icy pieces, amber stripes for pieces that move, white for fence pieces); the materials in the level
/// file are the plain fallback, and see-through pieces keep theirs. In the game the deck colour comes
/// from the <see cref="DeckPalette"/> for the level's sky and ground once the level appears.
/// </summary>
public sealed class TrackLook : Component
{
    /// <summary>Deck colour of the level's ordinary pieces.</summary>
    public Color deckColor = TrackMaterials.Coral;

    /// <summary>The deck colour the pieces wear now (the level's, or the palette's for the level's sky and ground).</summary>
    public Color Worn { get; private set; }

    /// <summary>When the level's track joins the scene: the level's own colour.</summary>
    protected override void OnCreate() => Dress(deckColor);

    /// <summary>
    /// When the built level appears, its sky and ground are known: the deck takes the palette's
    /// colour for them, so it stands apart from the water or lava, the coins, gates and buttons.
    /// </summary>
    protected override void OnEnabled()
    {
        if (DeckPalette.Current is not { } palette)
        {
            return;
        }

        LevelGroundType ground = LevelGround();
        string? sky = LevelThemeManager.Current?.selectedSky?.characterName;
        if (palette.For(sky, ground) is Color c && c != Worn)
        {
            Dress(c);
        }
    }

    private LevelGroundType LevelGround()
    {
        for (SceneObject? o = Owner; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Level>() is { } level)
            {
                return level.levelGround;
            }
        }

        return LevelGroundType.WATER;
    }

    private void Dress(Color deckColour)
    {
        Worn = deckColour;
        Material deck = TrackMaterials.For(PlatformType.NORMAL, deckColour);
        Material ice = TrackMaterials.For(PlatformType.ICE, deckColour);
        Material rail = TrackMaterials.Plain(TrackMaterials.Rail, "Rail");
        Material moving = TrackMaterials.MovingDeck();
        var pieces = new List<CurvePlatform>();
        Owner.GetComponentsInChildren(pieces, includeInactive: true);
        foreach (CurvePlatform piece in pieces)
        {
            // See-through pieces (a tube's glass) keep the material the level gives them.
            if (piece.GetComponent<MeshRenderer>() is not { } renderer
                || renderer.SharedMaterial is { RenderQueue: >= Shader.TransparentQueue })
            {
                continue;
            }

            // Fence pieces are white; decks and tube floors wear the deck colour.
            bool fencePiece = piece.platformShapes.Count > 0 && piece.platformShapes[0] is { isFence: true };
            renderer.SharedMaterial = fencePiece ? rail : MovingTrack.IsMoving(piece) ? moving : piece.platformType == PlatformType.ICE ? ice : deck;
        }
    }
}
