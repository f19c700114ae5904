using com.kest.BezierCurve_raw;

namespace com.kest.game;

/// <summary>Tells track pieces that move or change shape during play from those that stand still.</summary>
public static class MovingTrack
{
    /// <summary>The animator moving <paramref name="piece"/> (on it or on an object above it), or null.</summary>
    public static AutoAnimation? Animator(CurvePlatform piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return piece.OwnerOrNull?.GetComponentInParent<AutoAnimation>() is { motions.Count: > 0 } anim ? anim : null;
    }

    /// <summary>Whether <paramref name="piece"/> moves during play.</summary>
    public static bool IsMoving(CurvePlatform piece) => Animator(piece) is not null;
}
