namespace com.kest.game;

/// <summary>
/// One quality level: the label shown for it, the width the scene renders at, the water's mirror
/// texture size and the edge smoothing (0 none, 1 a smoothing pass, 4 the window's four samples);
/// the top level also renders a portrait window narrower than its target width at that width and
/// scales it down (<see cref="ScreenResolutionManager.supersampleNarrow"/>).
/// </summary>
public readonly record struct QualityLevel(string Label, int TargetWidth, int WaterTextureSize, int AntiAliasing, bool SupersampleNarrow = false)
{
    /// <summary>Levels 0 to 4, cheapest first.</summary>
    public static readonly IReadOnlyList<QualityLevel> All =
    [
        new("SD", 450, 384, 0),
        new("UHD", 540, 384, 1),
        new("UHD", 540, 448, 4),
        new("UHD", 630, 512, 4),
        new("UHD", 720, 512, 4, SupersampleNarrow: true),
    ];
}
