using Raylib_cs;
using Rollway.Desktop.Ui;
using Rollway.Engine.UI;

namespace Rollway.Desktop.Tests.Ui;

/// <summary>
/// Which rows of a texture a UI quad shows: the rectangle handed to Raylib, read as Raylib reads it,
/// must show the part of the picture the UI asked for, top at the top, for plain textures and for
/// render targets (a camera's picture shown on the UI), whose rows are stored bottom first.
/// </summary>
public class TextureSourceTests
{
    private const float Width = 256f;
    private const float Height = 128f;

    // Each row: the part asked for (v down from the picture's top), stored bottom row first.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, false)]
    [InlineData(0f, 0f, 1f, 1f, true)]
    [InlineData(0f, 0f, 1f, 0.5f, true)]
    [InlineData(0f, 0.5f, 1f, 0.5f, true)]
    [InlineData(0.25f, 0.2f, 0.5f, 0.3f, true)]
    [InlineData(0.25f, 0.2f, 0.5f, 0.3f, false)]
    public void Source_ShowsTheRowsAskedFor_TopAtTheTop(float x, float y, float w, float h, bool bottomUp)
    {
        var uv = new UIRect(x, y, w, h);

        Rectangle source = TextureSource.For(uv, Width, Height, bottomUp);
        (float top, float bottom, float left, float right) = RaylibTexcoords(source);

        // Texture coordinates run from the first stored row; the picture's top is the last one when bottom-up.
        float PictureV(float t) => bottomUp ? 1f - t : t;
        Assert.Equal(y, PictureV(top), 4);
        Assert.Equal(y + h, PictureV(bottom), 4);
        Assert.Equal(x, left, 4);
        Assert.Equal(x + w, right, 4);
        Assert.InRange(top, 0f, 1f);
        Assert.InRange(bottom, 0f, 1f);
    }

    // Raylib's textured quad (DrawTexturePro): a negative source width mirrors; a negative source
    // height moves the source's top down by its height, and the quad's top edge samples
    // source.y / height, its bottom edge (source.y + source.height) / height.
    private static (float Top, float Bottom, float Left, float Right) RaylibTexcoords(Rectangle source)
    {
        bool flipX = source.Width < 0f;
        float sw = MathF.Abs(source.Width);
        float sy = source.Height < 0f ? source.Y - source.Height : source.Y;
        float left = flipX ? (source.X + sw) / Width : source.X / Width;
        float right = flipX ? source.X / Width : (source.X + sw) / Width;
        return (sy / Height, (sy + source.Height) / Height, left, right);
    }
}
