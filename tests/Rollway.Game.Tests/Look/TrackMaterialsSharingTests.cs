/*
 * Checks which track materials share a texture, and that a deck's texture has the colour it was
 * asked for. Each case makes two materials and compares their textures by reference, since equal
 * pixels in two textures would still be two textures to keep.
 */
using com.kest.BezierCurve_raw;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Tests.Look;

/// <summary>Track looks are made again for every level; their textures are one per look, so levels do not pile up textures the renderer keeps.</summary>
public sealed class TrackMaterialsSharingTests
{
    /// <summary>
    /// The cases hold factories, not materials, so both materials are made inside the test that
    /// compares them.
    /// </summary>
    public static TheoryData<string, Func<Material>, Func<Material>, bool> Looks() => new()
    {
        { "same deck colour", () => TrackMaterials.Deck(TrackMaterials.Teal), () => TrackMaterials.Deck(TrackMaterials.Teal), true },
        { "other deck colour", () => TrackMaterials.Deck(TrackMaterials.Teal), () => TrackMaterials.Deck(TrackMaterials.Coral), false },
        { "ice in any theme", () => TrackMaterials.For(PlatformType.ICE, TrackMaterials.Teal), () => TrackMaterials.For(PlatformType.ICE, TrackMaterials.Violet), true },
        { "ice and deck", () => TrackMaterials.IceMaterial(), () => TrackMaterials.Deck(TrackMaterials.Ice), false },
        { "moving deck", () => TrackMaterials.MovingDeck(), () => TrackMaterials.MovingDeck(), true },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Looks_ShareATextureOnlyWhenTheyLookAlike(string why, Func<Material> first, Func<Material> second, bool shared)
    {
        Material a = first();
        Material b = second();

        Assert.NotSame(a, b);
        // Comparing with the flag tests both directions: sharing where it is expected and separate
        // textures where it is not.
        Assert.True(ReferenceEquals(a.MainTexture, b.MainTexture) == shared, why);
        Assert.False(a.MainTexture!.IsReleased);
    }

    [Fact]
    public void DeckTexture_ShowsItsOwnColourOnTop()
    {
        var coral = (Texture2D)TrackMaterials.Deck(TrackMaterials.Coral).MainTexture!;
        var teal = (Texture2D)TrackMaterials.Deck(TrackMaterials.Teal).MainTexture!;

        // Row 0, column 1: the top band, without the unit mark of column 0.
        Assert.Equal(ToByte(TrackMaterials.Coral.R), coral.Pixels!.Value.Span[4]);
        // With four bytes per texel, index 4 is the first byte, red, of the second texel.
        Assert.Equal(ToByte(TrackMaterials.Teal.R), teal.Pixels!.Value.Span[4]);
    }

    /// <summary>
    /// Scales 0..1 to 0..255 by rounding, so 0.5 gives 128; the clamp keeps values outside the
    /// range from wrapping in the cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
