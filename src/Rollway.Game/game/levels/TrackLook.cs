using com.kest.BezierCurve_raw;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Dresses the track pieces under its object in the level's deck colour (banded deck material,
/// ice for icy pieces, amber stripes for pieces that move, white for fence pieces); the materials in the level
/// file are the plain fallback, and see-through pieces keep theirs.
/// </summary>
public sealed class TrackLook : Component
{
    /// <summary>Deck colour of the level's ordinary pieces.</summary>
    public Color deckColor = TrackMaterials.Coral;

    /// <summary>When the level's track joins the scene.</summary>
    protected override void OnCreate()
    {
        Material deck = TrackMaterials.For(PlatformType.NORMAL, deckColor);
        Material ice = TrackMaterials.For(PlatformType.ICE, deckColor);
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
