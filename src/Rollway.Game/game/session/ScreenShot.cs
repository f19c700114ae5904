using System.Collections;
using Rollway.Engine.Rendering;
using Rollway.Engine.Tasks;

namespace com.kest.game;

/// <summary>Screen capture for the transition overlay and the loading screen.</summary>
public static class ScreenShot
{
    /// <summary>
    /// Task (the caller starts it) that captures the screen into <paramref name="rawImage"/> through
    /// the scene's screen capture (the window's frame on the desktop, a flat frame headless). The
    /// game is frozen for the capture, with a real-time settle before and after, and gets its time
    /// scale back afterwards. The caller owns the texture and frees it with <see cref="ReleaseRt"/>.
    /// </summary>
    public static IEnumerator CreateScreenShot(OverlayImage rawImage)
    {
        ArgumentNullException.ThrowIfNull(rawImage);
        var time = rawImage.Scene.Time;
        float remembered = time.TimeScale;
        time.TimeScale = 0f;
        yield return null;
        yield return new WaitRealSeconds(0.1f);
        yield return WaitEndOfFrame.Instance;

        rawImage.texture = rawImage.Scene.ScreenCapture.CaptureScreen();
        rawImage.color = Color.White;
        rawImage.Owner.SetActive(true);

        yield return null;
        yield return new WaitRealSeconds(0.1f);
        yield return WaitEndOfFrame.Instance;
        time.TimeScale = remembered;
    }

    /// <summary>Frees a captured texture at once; null is ignored.</summary>
    public static void ReleaseRt(Texture? texture) => texture?.Release();

    /// <summary>Name of the graphics back-end drawing the frames; the desktop renders with OpenGL core.</summary>
    public static string GraphicsBackend { get; set; } = "OpenGLCore";

    /// <summary>1 for the GL family and Vulkan back-ends, -1 for all others.</summary>
    public static int GraphicsUVStartsAtTop() => GraphicsUVStartsAtTop(GraphicsBackend);

    internal static int GraphicsUVStartsAtTop(string graphicsBackend) => graphicsBackend switch
    {
        "OpenGLES2" or "OpenGLES3" or "OpenGLCore" or "Vulkan" => 1,
        _ => -1,
    };
}
