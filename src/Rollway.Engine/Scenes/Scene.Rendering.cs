using System.Numerics;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Scenes;

// What the renderer reads from a scene and what the host gives it to draw with.
public sealed partial class Scene
{
    private QualitySettings _quality = new();
    private IScreenCapture? _screenCapture;

    /// <summary>Sky, fog and ambient light of this scene.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>Shader values and keywords all of this scene's materials see.</summary>
    public ShaderGlobals ShaderGlobals { get; } = new();

    /// <summary>Quality settings; the host passes one object to every scene it runs.</summary>
    public QualitySettings Quality
    {
        get => _quality;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _quality = value;
        }
    }

    /// <summary>
    /// Size of the window (or headless screen) in pixels: the input state's screen, which the host
    /// sets every frame, so cameras and the UI always agree on it.
    /// </summary>
    public Vector2 ScreenSize
    {
        get => Input.ScreenSize;
        set => Input.SetScreen((int)value.X, (int)value.Y, Input.Dpi);
    }

    /// <summary>Draws a camera on request; null headless (requests are only counted).</summary>
    public ICameraRenderer? CameraRenderer { get; set; }

    /// <summary>Screen capture of the host; headless a flat texture of <see cref="ScreenSize"/>.</summary>
    public IScreenCapture ScreenCapture
    {
        get => _screenCapture ??= new HeadlessScreenCapture(() => ScreenSize);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _screenCapture = value;
        }
    }
}
