using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Keeps the screen's native size and sets the size the game renders at from the quality level's
/// target width: a portrait screen renders at most that wide, at its own aspect; other screens at
/// their native size. On the desktop the window stays as the player made it: the 3D scene renders
/// into a texture of that size and is scaled up to the window, with the UI drawn at full resolution.
/// </summary>
public sealed class ScreenResolutionManager : Singleton<ScreenResolutionManager>
{
    /// <summary>Native width in pixels (0 until known).</summary>
    public int currentWidth;

    /// <summary>Native height in pixels (0 until known).</summary>
    public int currentHeight;

    /// <summary>Native height ÷ width.</summary>
    public float currentAspect;

    private int _targetWidth = 1080;
    private Scene? _scene;

    /// <summary>Widest the game renders a portrait screen; changing it refreshes.</summary>
    public int targetWidth
    {
        get => _targetWidth;
        set
        {
            if (value == _targetWidth)
            {
                return;
            }

            _targetWidth = value;
            RefreshResolution();
        }
    }

    private bool _supersampleNarrow;

    /// <summary>
    /// Set by the top quality level: a portrait screen narrower than the target width renders at the
    /// target width and is scaled down to the screen (a desktop window smaller than a phone's screen
    /// then gets the extra detail and smoother edges instead of the same picture as the level below).
    /// Changing it refreshes.
    /// </summary>
    public bool supersampleNarrow
    {
        get => _supersampleNarrow;
        set
        {
            if (value == _supersampleNarrow)
            {
                return;
            }

            _supersampleNarrow = value;
            RefreshResolution();
        }
    }

    /// <summary>
    /// The native size the render size is worked out from: the screen's own, or with
    /// <see cref="supersampleNarrow"/> on a narrow portrait screen, that screen grown to the target width.
    /// </summary>
    public (int Width, int Height) RenderBasis => Basis(currentWidth, currentHeight, _targetWidth, _supersampleNarrow);

    /// <summary>The native size to work the render size out from (see <see cref="RenderBasis"/>).</summary>
    public static (int Width, int Height) Basis(int width, int height, int target, bool supersampleNarrow)
    {
        if (!supersampleNarrow || width <= 0 || height <= width || width >= target)
        {
            return (width, height);
        }

        return (target, (int)Math.Round(height * (target / (double)width), MidpointRounding.ToEven));
    }

    /// <summary>The size the game renders at after the last refresh (the native size when it is not reduced).</summary>
    public (int Width, int Height) RenderSize { get; private set; }

    /// <summary>Works for <paramref name="scene"/> (its screen and quality settings); records the native size the first time.</summary>
    public void Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            currentWidth = 0;
            currentHeight = 0;
        }

        if (currentWidth == 0)
        {
            Record(scene.ScreenSize);
        }
    }

    /// <summary>Once a frame: a window resized by the player is a new native size, and refreshes.</summary>
    public void Watch()
    {
        if (_scene is null)
        {
            return;
        }

        Vector2 size = _scene.ScreenSize;
        if ((int)size.X != currentWidth || (int)size.Y != currentHeight)
        {
            Record(size);
        }
    }

    /// <summary>Applies the render size for the current native size and target width.</summary>
    public void RefreshResolution()
    {
        if (_scene is null || currentWidth <= 0 || currentHeight <= 0)
        {
            return;
        }

        (int bw, int bh) = RenderBasis;
        RenderSize = Compute(bw, bh, _targetWidth);
        QualitySettings quality = _scene.Quality;
        if (RenderSize.Width == currentWidth && RenderSize.Height == currentHeight)
        {
            quality.SetResolution(0, 0);
        }
        else
        {
            quality.SetResolution(RenderSize.Width, RenderSize.Height);
        }
    }

    /// <summary>The render size of a <paramref name="width"/> × <paramref name="height"/> screen at <paramref name="target"/> width.</summary>
    public static (int Width, int Height) Compute(int width, int height, int target)
    {
        float aspect = height / (float)width;
        if (aspect <= 1f)
        {
            return (width, height);
        }

        int w = Math.Min(width, target);
        int h = (int)Math.Round(aspect * w, MidpointRounding.ToEven);
        return (w, h);
    }

    private void Record(Vector2 size)
    {
        currentWidth = (int)size.X;
        currentHeight = (int)size.Y;
        currentAspect = currentWidth > 0 ? currentHeight / (float)currentWidth : 0f;
        RefreshResolution();
    }
}
