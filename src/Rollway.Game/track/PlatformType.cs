namespace com.kest.BezierCurve_raw;

/// <summary>Surface kind of a track piece; stored in level data by number. It never changes geometry.</summary>
public enum PlatformType
{
    /// <summary>Ordinary deck: the ball grips.</summary>
    NORMAL = 0,

    /// <summary>Icy deck: the ball glides.</summary>
    ICE = 1,
}
