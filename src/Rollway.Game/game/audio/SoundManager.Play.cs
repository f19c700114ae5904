using System.Collections;
using System.Numerics;
using Rollway.Engine.Audio;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.game;

public sealed partial class SoundManager
{
    /// <summary>Beyond this distance from the follow camera a distance-scaled sound is silent.</summary>
    public const float HearingDistance = 15f;

    private readonly HashSet<string> _unknownNames = new(StringComparer.Ordinal);
    private SmoothFollowCamera? _camera;

    /// <summary>
    /// Plays <paramref name="sound"/> once unless sound is off or <see cref="maxSimultaneousSounds"/>
    /// copies already play. Stacked copies share the loudness when <paramref name="autoScaleVolume"/>
    /// is set: the second plays at half of <paramref name="maxVolumeScale"/>, the third at a third.
    /// </summary>
    public void PlaySound(Sound? sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale)
    {
        if (sound is null || isSoundOff || !IsActiveAndEnabled)
        {
            return;
        }

        StartTask(PlayTask(sound, isSpecialSound, autoScaleVolume, maxVolumeScale));
    }

    /// <summary>Plays the sound of that field name (not special, auto-scaled); the session and zones call it by name.</summary>
    public void PlaySound(string name, float maxVolumeScale)
    {
        Sound? sound = GetSound(name);
        if (sound is null)
        {
            if (_unknownNames.Add(name))
            {
                Log.Warning($"SoundManager: no sound named \"{name}\"");
            }

            return;
        }

        PlaySound(sound, false, true, maxVolumeScale);
    }

    /// <summary>The sound of that field name ("coin", "rollingBall_01"), or null for an unknown name.</summary>
    public Sound? GetSound(string name) => name switch
    {
        nameof(background) => background,
        nameof(button) => button,
        nameof(coin) => coin,
        nameof(gameOver) => gameOver,
        nameof(tick) => tick,
        nameof(rewarded) => rewarded,
        nameof(unlock) => unlock,
        nameof(jump) => jump,
        nameof(score) => score,
        nameof(rollingBall_01) => rollingBall_01,
        nameof(rollingBall_02) => rollingBall_02,
        nameof(collide_Box) => collide_Box,
        nameof(collide_Metal) => collide_Metal,
        nameof(explode) => explode,
        nameof(waterSplash) => waterSplash,
        nameof(lavaSplash) => lavaSplash,
        nameof(AddKey) => AddKey,
        nameof(OpenChest) => OpenChest,
        nameof(chestLocked) => chestLocked,
        _ => null,
    };

    /// <summary>Starts <paramref name="music"/> on the music source (replacing what plays) unless music is off.</summary>
    public void PlayMusic(Sound? music, bool loop, float speed)
    {
        if (bgmSource is null)
        {
            return;
        }

        if (bgmSource.isPlaying)
        {
            bgmSource.Stop();
        }

        bgmSource.clip = music?.clip;
        bgmSource.loop = loop;
        bgmSource.pitch = speed;
        if (!isMusicOff)
        {
            bgmSource.Play();
        }
    }

    /// <summary>Speeds the music up or down while it is on and playing.</summary>
    public void SpeedMusic(float speed)
    {
        if (bgmSource is not null && !isMusicOff && bgmSource.isPlaying)
        {
            bgmSource.pitch = speed;
        }
    }

    /// <summary>1 beside the follow camera, falling to 0 at <see cref="HearingDistance"/> and beyond.</summary>
    public float distanceFactor(SceneObject? go) => go is null ? 0f : distanceFactor(go.Transform.Position);

    /// <summary>The distance factor of a world position.</summary>
    public float distanceFactor(Vector3 position)
    {
        Vector3? listener = ListenerPosition();
        if (listener is not Vector3 ear)
        {
            return 1f;
        }

        return Math.Clamp(1f - Vector3.Distance(ear, position) / HearingDistance, 0f, 1f);
    }

    /// <summary>Editor-wired to buttons: the click, and a vibration.</summary>
    public void PlayButtonSound()
    {
        PlaySound(tick, false, true, 1f);
        VibrationManager.Existing?.Vibrate();
    }

    /// <summary>Editor-wired to unlock buttons: the unlock chime, and a vibration.</summary>
    public void PlayButtonUnlockSound()
    {
        PlaySound(unlock, false, true, 1f);
        VibrationManager.Existing?.Vibrate();
    }

    private IEnumerator PlayTask(Sound sound, bool isSpecialSound, bool autoScaleVolume, float maxVolumeScale)
    {
        if (sound.simultaneousPlayCount >= maxSimultaneousSounds)
        {
            yield break;
        }

        sound.simultaneousPlayCount++;
        float volume = autoScaleVolume ? maxVolumeScale / sound.simultaneousPlayCount : maxVolumeScale;
        AudioSource? source = isSpecialSound && specialSfxSource is not null ? specialSfxSource : sfxSource;
        source?.PlayOneShot(sound.clip, volume);

        // The copy counts as playing for most of its clip, in game time: a paused game holds the count.
        float hold = sound.clip is { HasLength: true } c ? 0.7f * c.length : 0f;
        yield return new WaitSeconds(hold);
        sound.simultaneousPlayCount--;
    }

    // The listener is the follow camera's lens (the camera object it moves), else the rig itself.
    private Vector3? ListenerPosition()
    {
        if (_camera is null || !LoadedScenes.IsAlive(_camera))
        {
            _camera = OwnerOrNull?.Scene?.FindFirst<SmoothFollowCamera>();
        }

        if (_camera is null)
        {
            return null;
        }

        return (_camera.cameraTransform?.Transform ?? _camera.Owner.Transform).Position;
    }
}
