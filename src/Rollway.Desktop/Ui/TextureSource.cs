using Raylib_cs;
using Rollway.Engine.UI;

namespace Rollway.Desktop.Ui;

/// <summary>
/// The source rectangle handed to Raylib's textured quad for a part of a texture given in the UI's
/// terms (0..1, v down from the picture's top). A render target holds its picture bottom row first,
/// so its rows are read back to front: Raylib turns a negative source height into that flip by
/// moving the source's top down by the height, which the rectangle here allows for.
/// </summary>
internal static class TextureSource
{
    public static Rectangle For(UIRect uv, float textureWidth, float textureHeight, bool storedBottomUp)
    {
        float x = uv.X * textureWidth;
        float y = uv.Y * textureHeight;
        float w = uv.Width * textureWidth;
        float h = uv.Height * textureHeight;
        if (!storedBottomUp)
        {
            return new Rectangle(x, y, w, h);
        }

        // The picture's rows y .. y + h are the stored rows (H - y - h) .. (H - y).
        return new Rectangle(x, textureHeight - y - h, w, -h);
    }
}
