using System.Drawing;
using System.Numerics;
using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>
/// What the publisher layer needs from the machine it runs on. The host fills these at start-up
/// (the desktop: data folder, window size, preferences file); the defaults keep a headless run working.
/// </summary>
public static class PelgPlatform
{
    private static string? _deviceId;
    private static IPreferenceStore? _preferences;
    private static string? _dataFolder;
    private static bool _dataFolderSet;

    /// <summary>Stored preferences used by the local cloud archive and the channel code; the engine's by default.</summary>
    public static IPreferenceStore Preferences
    {
        get => _preferences ??= new EnginePreferenceStore(Rollway.Engine.Storage.Preferences.Current);
        set => _preferences = value;
    }

    /// <summary>The persistent data folder (debug trigger file, analytics log); the engine's by default.</summary>
    public static string? DataFolder
    {
        get => _dataFolderSet ? _dataFolder : Rollway.Engine.Storage.DataPaths.PersistentDataPath;
        set
        {
            _dataFolder = value;
            _dataFolderSet = true;
        }
    }

    public static DevicePlatform Platform { get; set; } = DevicePlatform.Desktop;

    /// <summary>Screen size in pixels.</summary>
    public static Func<Vector2> ScreenSize { get; set; } = static () => new Vector2(1080, 1920);

    /// <summary>Safe area of the screen in pixels.</summary>
    public static Func<RectangleF> SafeArea { get; set; } = static () => new RectangleF(PointF.Empty, new SizeF(ScreenSize().X, ScreenSize().Y));

    /// <summary>Whether the device believes it can reach the internet.</summary>
    public static Func<bool> InternetReachable { get; set; } = static () => true;

    /// <summary>Ends the application; the desktop host closes its window.</summary>
    public static Action Quit { get; set; } = static () => Log.Info("[PelgPlatform] quit requested; the host has no quit handler");

    /// <summary>
    /// A stable identifier of this installation: made once and kept in the preferences, so it
    /// names the player's device without reading any hardware serial.
    /// </summary>
    public static string DeviceUniqueId
    {
        get
        {
            if (_deviceId is not null)
            {
                return _deviceId;
            }

            const string key = "PELG_DEVICE_UNIQUE_ID";
            string stored = Preferences.GetString(key, "");
            if (stored.Length == 0)
            {
                stored = Guid.NewGuid().ToString("N");
                Preferences.SetString(key, stored);
                Preferences.Save();
            }

            _deviceId = stored;
            return stored;
        }

        set => _deviceId = value;
    }
}
