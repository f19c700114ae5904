namespace Rollway.Engine.Rendering;

/// <summary>
/// Settings the quality manager changes and the host obeys: the size the scene renders at, the
/// frame-rate target, vertical sync, anti-aliasing, shadows and the pixel-light budget. One object
/// lives for the whole program (the host hands the same one to every scene).
/// </summary>
public sealed class QualitySettings
{
    private int _renderWidth;
    private int _renderHeight;
    private FilterMode _renderFilter = FilterMode.Bilinear;

    /// <summary>Grows on every change, so the host applies settings only when they moved.</summary>
    public int Version { get; private set; }

    /// <summary>Width the 3D scene renders at (scaled up to the window); 0 = the window's width.</summary>
    public int RenderWidth => _renderWidth;

    /// <summary>Height the 3D scene renders at; 0 = the window's height.</summary>
    public int RenderHeight => _renderHeight;

    /// <summary>How a reduced render resolution is sampled when it is scaled up to the window.</summary>
    public FilterMode RenderFilter
    {
        get => _renderFilter;
        set
        {
            if (value != _renderFilter)
            {
                _renderFilter = value;
                Version++;
            }
        }
    }

    /// <summary>Frames per second the host aims for; 0 or less = as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0 = no vertical sync, 1 = every vertical blank.</summary>
    public int VSyncCount { get; set; }

    /// <summary>
    /// Edge smoothing: 0 off, 1 a smoothing pass over the finished picture, 2 or more the window's
    /// multi-sampling (the pass where the window has none). Starts at the 4 samples the window asks for.
    /// </summary>
    public int AntiAliasing { get; set; } = 4;

    /// <summary>Whether shadows are drawn at all (the renderer draws soft blob shadows).</summary>
    public bool ShadowsEnabled { get; set; }

    public float ShadowDistance { get; set; } = 10f;

    public ShadowProjection ShadowProjection { get; set; } = ShadowProjection.StableFit;

    /// <summary>Per-pixel lights allowed; mirrored views set it to 0 while they render.</summary>
    public int PixelLightCount { get; set; } = 4;

    /// <summary>Current quality level as the game reports it (0..4), for overlays and logs.</summary>
    public int Level { get; set; } = -1;

    /// <summary>Water mode the quality level asks for (the water surfaces read it).</summary>
    public int WaterMode { get; set; } = 2;

    /// <summary>Edge of the water reflection texture in pixels; starts at the default quality level's size.</summary>
    public int ReflectTextureSize { get; set; } = 512;

    /// <summary>Edge of the water refraction texture in pixels; starts at the default quality level's size.</summary>
    public int RefractTextureSize { get; set; } = 512;

    /// <summary>Raised after the water mode or texture sizes change.</summary>
    public event Action<QualitySettings>? WaterSettingsChanged;

    /// <summary>Sets the back-buffer size the scene renders at; (0, 0) follows the window.</summary>
    public void SetResolution(int width, int height)
    {
        if (width < 0 || height < 0 || (width == 0) != (height == 0) || width > 16384 || height > 16384)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "resolution must be 1..16384 on both sides, or 0x0 to follow the window");
        }

        if (width == _renderWidth && height == _renderHeight)
        {
            return;
        }

        _renderWidth = width;
        _renderHeight = height;
        Version++;
    }

    /// <summary>Sets the water mode and texture sizes together and tells the listeners once.</summary>
    public void SetWater(int mode, int reflectSize, int refractSize)
    {
        if (reflectSize < 1 || refractSize < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(reflectSize), $"{reflectSize}/{refractSize}", "water texture sizes must be at least 1 pixel");
        }

        WaterMode = mode;
        ReflectTextureSize = reflectSize;
        RefractTextureSize = refractSize;
        Version++;
        WaterSettingsChanged?.Invoke(this);
    }

    /// <summary>Marks a change made through the plain properties so the host re-applies them.</summary>
    public void MarkChanged() => Version++;
}
