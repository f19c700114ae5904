namespace com.kest.game;

/// <summary>
/// Defaults of the stored keys whose owners do not set their own. The editor-set defaults
/// (initial level, coins, skin, theme counters) belong to their owners and are read there.
/// </summary>
public static class SaveDefaults
{
    public const int HEALTH_KEY = 1;

    public const int MUSIC = 1;

    public const int SOUND = 1;

    public const int VIBRATION = 1;

    public const int RATE_US_SHOW = 0;

    public const int RATE_US = 0;

    public const int PLAY_TIME_TOTAL = 0;

    public const string APP_VERSION = "0";

    public const int GDPR = 1;

    /// <summary>3 where instanced drawing is available, else 1.</summary>
    public static int GameQualityIndex(bool supportsInstancing) => supportsInstancing ? 3 : 1;
}
