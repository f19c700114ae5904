using com.kest.BezierCurve_raw;
using Rollway.Engine.Rendering;

namespace Rollway.Game.Tests.Look;

/// <summary>
/// The moving decks' slanted stripes must not stair-step close to the camera: their texture blends
/// across each stripe edge and is filtered (so it also gets mipmaps), not shown texel by texel.
/// </summary>
public sealed class MovingDeckLookTests
{
    [Fact]
    public void MovingDeck_StripeEdgesBlend_AndTheTextureIsFiltered()
    {
        Texture2D texture = Assert.IsType<Texture2D>(TrackMaterials.MovingDeck().MainTexture);
        Assert.NotEqual(FilterMode.Point, texture.FilterMode);
        ReadOnlySpan<byte> px = texture.Pixels!.Value.Span;

        // Along one row of the deck top, between an amber texel and a white one there are texels
        // of neither colour: the edge's coverage, not a hard step.
        byte amberGreen = (byte)MathF.Round(TrackMaterials.MoverStripe.G * 255f);
        int row = texture.Height / 5;
        int blended = 0, hard = 0;
        for (int col = 0; col < texture.Width; col++)
        {
            int g = px[((row * texture.Width) + col) * 4 + 1];
            if (Math.Abs(g - amberGreen) > 3 && g < 0xF5 - 3)
            {
                blended++;
            }
            else
            {
                hard++;
            }
        }

        Assert.True(blended >= 2, $"row {row}: {blended} blended texels among {hard} flat ones");
        Assert.True(hard > blended, "the stripes are all blur");
    }
}
