using Pelg;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The session's partners: the scene's own managers when it has them (sound, vibration, coins,
/// sky, quality), else the save store under their keys and silence; level records go to the
/// analytics gateway when there is one (else to the log); level starts reach the mediation
/// controller and the advert gateway when the scene has them.
/// </summary>
public class StandaloneSessionServices : ISessionServices
{
    public virtual bool IsMusicOff => SoundManager.Existing?.isMusicOff ?? SaveManager.GetInt(SaveKeys.MUSIC, SaveDefaults.MUSIC) == 0;

    public virtual bool IsSoundOff => SoundManager.Existing?.isSoundOff ?? SaveManager.GetInt(SaveKeys.SOUND, SaveDefaults.SOUND) == 0;

    public virtual bool IsVibrationOff => VibrationManager.Existing?.isVibrationOff ?? SaveManager.GetInt(SaveKeys.VIBRATION, SaveDefaults.VIBRATION) == 0;

    public virtual int Coins
    {
        get => CoinManager.Existing is { } manager ? manager.coins : SaveManager.GetInt(SaveKeys.COINS, 0);
        set
        {
            if (CoinManager.Existing is { } manager)
            {
                manager.coins = value;
            }
            else
            {
                SaveManager.SetInt(SaveKeys.COINS, value);
            }
        }
    }

    private int _skyCurrent;

    /// <summary>The theme manager's current sky when the scene has one, else a plain number.</summary>
    public virtual int SkyCurrent
    {
        get => LevelThemeManager.Current is { } themes ? themes.levelThemeSkyHDRCurrrent : _skyCurrent;
        set
        {
            if (LevelThemeManager.Current is { } themes)
            {
                themes.levelThemeSkyHDRCurrrent = value;
            }
            else
            {
                _skyCurrent = value;
            }
        }
    }

    public virtual int SkyCount => LevelThemeManager.Current?.skyCount ?? 0;

    public virtual string CurrentSkyName =>
        LevelThemeManager.Current?.currentSky is { } sky ? sky.characterName : "sky_" + SkyCurrent;

    /// <summary>The skin the ball wears (a tried one while it lasts), else the selected skin's name; "ball_0" without a skin manager.</summary>
    public virtual string CurrentSkinName =>
        CharacterManager.Instance is { } skins && LoadedScenes.IsAlive(skins)
            ? (skins.WornTemplate?.GetComponent<Character>()?.characterName ?? "ball_0")
            : "ball_0";

    /// <summary>The selected skin's template, re-applied at creation; none without a skin manager.</summary>
    public virtual object? CurrentSkin => CharacterManager.currentCharacter;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The background music, looping at normal speed.</summary>
    public virtual void PlayMusic()
    {
        if (SoundManager.Existing is { } sound)
        {
            sound.PlayMusic(sound.background, true, 1f);
        }
    }

    public virtual void SetSoundPause(bool paused)
    {
        if (SoundManager.Existing is { } sound)
        {
            sound.pause = paused;
        }
    }

    /// <summary>The named effect, not special, auto-scaled, at most <paramref name="volumeScale"/>.</summary>
    public virtual void PlaySound(string name, float volumeScale) => SoundManager.Existing?.PlaySound(name, volumeScale);

    public virtual float DistanceFactor(SceneObject target) => SoundManager.Existing?.distanceFactor(target) ?? 1f;

    public virtual void Vibrate() => VibrationManager.Existing?.Vibrate();

    /// <summary>To the analytics gateway when the scene has one, else a log line.</summary>
    public virtual void LogLevelStart(LevelDatas record)
    {
        if (AppMetrica.Instance is { } metrica && LoadedScenes.IsAlive(metrica))
        {
            // The gateway may hold the record until it is ready; it gets its own copy.
            metrica.LogLevelStart(record.Copy());
        }
        else
        {
            Log.Trace("level_start " + record.level_number);
        }
    }

    /// <summary>To the analytics gateway when the scene has one, else a log line.</summary>
    public virtual void LogLevelEnd(LevelDatas record)
    {
        if (AppMetrica.Instance is { } metrica && LoadedScenes.IsAlive(metrica))
        {
            metrica.LogLevelEnd(record.Copy());
        }
        else
        {
            Log.Trace("level_end " + record.level_number + " " + record.level_result);
        }
    }

    /// <summary>The mediation controller hears of the level start and preloads both kinds of advert.</summary>
    public virtual void MediationLevelStart()
    {
        if (ApplovinController.Instance is { } ads)
        {
            ads.LevelStart();
            ads.LoadInterstitial(false);
            ads.LoadRewardedAd(false);
        }
    }

    /// <summary>Through the advert gateway when the scene has one.</summary>
    public virtual void SdkSending() => TQSDKManager.Instance?.Sending();

    /// <summary>The scene's quality manager applies its level again (after every level build).</summary>
    public virtual void UpdateQualitySettings()
    {
        var found = new List<QualityManager>(1);
        LoadedScenes.FindAll(found);
        if (found.Count > 0)
        {
            found[0].UpdateSettings();
        }
    }

    /// <summary>The scene's follow camera looks at <paramref name="target"/> again.</summary>
    public virtual void ChangeCameraTarget(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Scene?.FindFirst<SmoothFollowCamera>()?.ChangeCameraTarget(target, false);
    }

    public virtual void Quit()
    {
        QuitRequested = true;
        Log.Info("quit requested");
    }
}
