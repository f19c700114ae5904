using Raylib_cs;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// The picture drawn so far in the window, as the player sees it. Reading a multi-sampled window
/// directly can give one sample per pixel (hard, stair-stepped edges the screen never shows), so
/// such a window is first resolved into a plain texture and read from there.
/// </summary>
internal static class WindowPicture
{
    /// <summary>A new image of the window's current frame (unload it with Raylib.UnloadImage).</summary>
    public static Image Capture()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlContext.WindowSamples <= 1)
        {
            return Raylib.LoadImageFromScreen();
        }

        int w = Raylib.GetRenderWidth();
        int h = Raylib.GetRenderHeight();
        RenderTexture2D resolved = Raylib.LoadRenderTexture(w, h);
        try
        {
            GlContext.CopyWindowInto(resolved, w, h);
            Image image = Raylib.LoadImageFromTexture(resolved.Texture);

            // Textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            return image;
        }
        finally
        {
            Raylib.UnloadRenderTexture(resolved);
        }
    }
}
