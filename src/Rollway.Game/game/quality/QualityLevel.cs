namespace com.kest.game;

/// <summary>One quality level: the label shown for it, the width the scene renders at, and the water's mirror texture size.</summary>
public readonly record struct QualityLevel(string Label, int TargetWidth, int WaterTextureSize)
{
    /// <summary>Levels 0 to 4, cheapest first.</summary>
    public static readonly IReadOnlyList<QualityLevel> All =
    [
        new("SD", 450, 384),
        new("UHD", 540, 384),
        new("UHD", 540, 448),
        new("UHD", 630, 512),
        new("UHD", 720, 512),
    ];
}
