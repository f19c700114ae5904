namespace Rollway.Engine.Physics;

/// <summary>
/// Sizes a document may give a collider (box edges, radii, capsule heights), in local units. The
/// largest shipped box is a level's 1,600-unit ground; far larger sizes only come from damaged
/// data and would fail deep in the physics library without saying which file.
/// </summary>
public static class ColliderLimits
{
    public const double MinSize = 0.001;

    public const double MaxSize = 10_000;
}
