namespace com.kest.game;

/// <summary>
/// The best time and the most coins of each level position, kept in the save store. A finished run
/// replaces a record only when it beats it, and what it replaces is committed at once.
/// </summary>
public static class LevelRecords
{
    /// <summary>Milliseconds of the fastest finish at <paramref name="position"/>, or 0 when there is none.</summary>
    public static int BestTimeMs(int position) => Math.Max(0, SaveManager.GetInt(RecordKeys.BestTime(position), 0));

    /// <summary>Most coins picked up in one finish at <paramref name="position"/>, or 0.</summary>
    public static int BestCoins(int position) => Math.Max(0, SaveManager.GetInt(RecordKeys.BestCoins(position), 0));

    /// <summary>Whether the ghost of the best run is shown (the settings switch; on by default).</summary>
    public static bool GhostOn
    {
        get => SaveManager.GetInt(RecordKeys.GHOST_RUN, 1) != 0;
        set
        {
            SaveManager.SetInt(RecordKeys.GHOST_RUN, value ? 1 : 0);
            SaveManager.Save();
        }
    }

    /// <summary>
    /// A finish at <paramref name="position"/> in <paramref name="timeMs"/> with <paramref name="coins"/>
    /// picked up: keeps what it beats (a shorter time, more coins) and commits; returns what it beat.
    /// A time of 0 or less is no finish and changes nothing.
    /// </summary>
    public static RecordUpdate Offer(int position, int timeMs, int coins)
    {
        if (timeMs <= 0 || position < 0)
        {
            return RecordUpdate.None;
        }

        RecordUpdate beaten = RecordUpdate.None;
        int best = BestTimeMs(position);
        if (best == 0 || timeMs < best)
        {
            SaveManager.SetInt(RecordKeys.BestTime(position), timeMs);
            beaten |= RecordUpdate.Time;
        }

        if (coins > BestCoins(position))
        {
            SaveManager.SetInt(RecordKeys.BestCoins(position), coins);
            beaten |= RecordUpdate.Coins;
        }

        if (beaten != RecordUpdate.None)
        {
            SaveManager.Save();
        }

        return beaten;
    }

    /// <summary>A record time as the level select shows it: "1:05.32", "48.10"; "" for none.</summary>
    public static string FormatTime(int timeMs)
    {
        if (timeMs <= 0)
        {
            return "";
        }

        int minutes = timeMs / 60000;
        int rest = timeMs % 60000;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        return minutes > 0
            ? minutes.ToString(culture) + ":" + (rest / 1000).ToString("00", culture) + "." + (rest % 1000 / 10).ToString("00", culture)
            : (rest / 1000).ToString(culture) + "." + (rest % 1000 / 10).ToString("00", culture);
    }
}
