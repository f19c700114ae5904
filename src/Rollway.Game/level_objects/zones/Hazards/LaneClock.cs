namespace com.kest.game;

/// <summary>When projectiles crossing the track meet a ball arriving there: the arithmetic the hazards' waits share.</summary>
internal static class LaneClock
{
    /// <summary>Seconds either side of a ball's arrival during which it is in the lane.</summary>
    public const float BallWindow = 0.3f;

    /// <summary>True when a projectile reaching the lane in <paramref name="eta"/> seconds, in it for <paramref name="halfWindow"/> either side, meets a ball arriving in <paramref name="seconds"/>.</summary>
    public static bool Clashes(float seconds, float eta, float halfWindow) =>
        eta > -halfWindow && MathF.Abs(eta - seconds) < halfWindow + BallWindow;
}
