namespace com.kest.game;

/// <summary>
/// Save keys of the best runs and the ghost setting. A level's keys carry the number the player sees
/// for its place in the catalogue (position + 1), so a level met again later in the catalogue, in
/// another difficulty or ground, keeps records of its own.
/// </summary>
public static class RecordKeys
{
    /// <summary>Followed by the level number: milliseconds of game time of the fastest finish; 0 (absent) none yet. Committed on write.</summary>
    public const string BEST_TIME = "BEST_TIME_";

    /// <summary>Followed by the level number: most coins picked up in one finish; 0 (absent) none yet. Committed on write.</summary>
    public const string BEST_COINS = "BEST_COINS_";

    /// <summary>1 (default): the best run's ghost rolls beside the ball; 0 off. Committed on write.</summary>
    public const string GHOST_RUN = "GHOST_RUN";

    public static string BestTime(int position) => BEST_TIME + (position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string BestCoins(int position) => BEST_COINS + (position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
