using Raylib_cs;
using Rollway.Engine.Rendering;
using EngineTexture2D = Rollway.Engine.Rendering.Texture2D;

namespace Rollway.Desktop.Rendering;

/// <summary>
/// Copies the frame drawn so far (3D, UI, everything) into a new engine texture. Called from
/// end-of-frame tasks, which run after drawing and before the frame is shown.
/// </summary>
internal sealed class RaylibScreenCapture : IScreenCapture
{
    private int _count;

    public unsafe Texture CaptureScreen()
    {
        Image image = WindowPicture.Capture();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int bytes = image.Width * image.Height * 4;
            byte[] rgba = new byte[bytes];
            new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(rgba);
            _count++;
            return new EngineTexture2D($"ScreenCapture{_count}", image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
