namespace com.kest.game;

/// <summary>
/// The keys of the save root "sg". Keys are case-sensitive and are the stored file's format.
/// Each skin is also stored under its own <c>characterName</c> (0 locked, 1 unlocked, 2 on trial).
/// </summary>
public static class SaveKeys
{
    /// <summary>Level index where play resumes; committed on write.</summary>
    public const string LEVEL = "LEVEL";

    /// <summary>Lives left (default 1); committed on write.</summary>
    public const string HEALTH_KEY = "HEALTH_KEY";

    /// <summary>Coin balance; not committed on write.</summary>
    public const string COINS = "COINS";

    /// <summary>Index of the selected ball skin; committed on write.</summary>
    public const string CURRENT_CHARACTER = "CURRENT_CHARACTER";

    /// <summary>Theme change counter, never below 0; committed on write.</summary>
    public const string CHANGE_WORLD_LEVEL_ID = "CHANGE_WORLD_LEVEL_ID";

    /// <summary>Index of the current sky theme; committed on write.</summary>
    public const string LEVELTHEME_SKY_HDR = "LEVELTHEME_SKY_HDR";

    /// <summary>Quality level; committed on write.</summary>
    public const string GAME_QUALITY_INDEX = "GAME_QUALITY_INDEX";

    /// <summary>1 music on, 0 off; not committed on write.</summary>
    public const string MUSIC = "MUSIC";

    /// <summary>1 sound effects on, 0 off; not committed on write.</summary>
    public const string SOUND = "SOUND";

    /// <summary>1 vibration on, 0 off; not committed on write.</summary>
    public const string VIBRATION = "VIBRATION";

    /// <summary>Times the rate prompt was shown; committed on write.</summary>
    public const string RATE_US_SHOW = "RATE_US_SHOW";

    /// <summary>Greater than 0 once the player rated; not committed on write.</summary>
    public const string RATE_US = "RATE_US";

    /// <summary>Whole minutes of play over all runs; not committed on write.</summary>
    public const string PLAY_TIME_TOTAL = "PLAY_TIME_TOTAL";

    /// <summary>Application version seen at the last start (string, default "0"); committed on write.</summary>
    public const string APP_VERSION = "APP_VERSION";

    /// <summary>Advert consent, non-zero means consent (default 1); not committed on write.</summary>
    public const string GDPR = "GDPR";
}
