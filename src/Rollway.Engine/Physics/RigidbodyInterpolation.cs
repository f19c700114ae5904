namespace Rollway.Engine.Physics;

/// <summary>How a dynamic body's transform is placed between fixed steps. Stored values keep these numbers.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to the body's pose after each fixed step.</summary>
    None = 0,

    /// <summary>The transform blends from the previous step's pose to the latest one.</summary>
    Interpolate = 1,

    /// <summary>The transform runs ahead of the latest pose along the body's velocity.</summary>
    Extrapolate = 2,
}
