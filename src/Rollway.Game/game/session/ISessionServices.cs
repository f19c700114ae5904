using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The other managers the session talks to (sound, vibration, skins, sky themes, coins, analytics,
/// adverts, quality, camera). Kept behind one seam so the session runs and is tested alone;
/// the game scene plugs in the real managers.
/// </summary>
public interface ISessionServices
{
    bool IsMusicOff { get; }

    bool IsSoundOff { get; }

    bool IsVibrationOff { get; }

    /// <summary>Coin balance (stored under "COINS").</summary>
    int Coins { get; set; }

    /// <summary>Index of the current sky theme.</summary>
    int SkyCurrent { get; set; }

    /// <summary>Number of sky themes; 0 when there are none.</summary>
    int SkyCount { get; }

    string CurrentSkyName { get; }

    string CurrentSkinName { get; }

    /// <summary>The current skin, re-applied at creation.</summary>
    object? CurrentSkin { get; }

    void PlayMusic();

    void SetSoundPause(bool paused);

    void PlaySound(string name, float volumeScale);

    /// <summary>0..1, how near the object is to the listener.</summary>
    float DistanceFactor(SceneObject target);

    void Vibrate();

    void LogLevelStart(LevelDatas record);

    void LogLevelEnd(LevelDatas record);

    /// <summary>Tells the mediation controller a level started and preloads its adverts.</summary>
    void MediationLevelStart();

    /// <summary>Hands pending data to the publisher SDK.</summary>
    void SdkSending();

    void UpdateQualitySettings();

    void ChangeCameraTarget(SceneObject target);

    void Quit();
}
