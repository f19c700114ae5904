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

    /// <summary>Whether <paramref name="piece"/> moves or changes shape during play (animated, morphing, or chained to a morph).</summary>
    public static bool IsMoving(CurvePlatform piece)
    {
        if (Animator(piece) is not null)
        {
            return true;
        }

        if (piece.OwnerOrNull?.GetComponent<CurvePlatformDynamic>() is not { } dynamic)
        {
            return false;
        }

        if (!dynamic.isStatic || dynamic.chainedTo is not null)
        {
            return true;
        }

        // Before the level's pieces are enabled a chain does not know its members yet: ask the
        // morphing pieces beside this one.
        var others = new List<CurvePlatformDynamic>();
        piece.Owner.Parent?.GetComponentsInChildren(others, includeInactive: true);
        foreach (CurvePlatformDynamic other in others)
        {
            if (!other.isStatic && other.connectPlatforms.Contains(dynamic))
            {
                return true;
            }
        }

        return false;
    }
}
