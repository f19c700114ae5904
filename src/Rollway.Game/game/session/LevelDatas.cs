namespace com.kest.game;

/// <summary>
/// The play record of one level attempt. Analytics sends each field under its own name, so the
/// field names are part of the event format and must not change.
/// </summary>
public sealed class LevelDatas
{
    /// <summary>Level index + 1, set at level start.</summary>
    public int level_number;

    /// <summary>The level type name in lower case ("normal", "bonus").</summary>
    public string level_type = "";

    public int level_count;

    public int level_loop;

    public bool level_random;

    public bool level_replay;

    /// <summary>+1 at each life refill.</summary>
    public int level_continue;

    /// <summary>+1 at each failure reported while neither building nor complete.</summary>
    public int level_health_down;

    /// <summary>Lives given by refills and life pick-ups.</summary>
    public int level_health_up;

    /// <summary>Coins collected, set at level end.</summary>
    public int level_coin_up;

    /// <summary>Coin balance at level start.</summary>
    public int level_coin_total;

    /// <summary>Lives given at start; lives left at end.</summary>
    public int level_health_total;

    /// <summary>Level clock in whole seconds, set at level end.</summary>
    public int level_time;

    public string level_world = "";

    public string level_ball = "";

    public string level_camera = "";

    /// <summary>"win", "lose" or "leave", set at level end.</summary>
    public string level_result = "";

    /// <summary>An independent copy (analytics may keep what it was sent).</summary>
    public LevelDatas Copy() => (LevelDatas)MemberwiseClone();
}
