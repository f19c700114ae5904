namespace Rollway.Desktop.Rendering;

/// <summary>How the 3D picture's edges are smoothed.</summary>
internal enum AntialiasMode
{
    /// <summary>Not at all (the cheapest quality level).</summary>
    Off = 0,

    /// <summary>The window's own samples (multi-sample anti-aliasing).</summary>
    Multisample = 1,

    /// <summary>A smoothing pass over the finished 3D picture, drawn from an offscreen target.</summary>
    PostProcess = 2,
}
