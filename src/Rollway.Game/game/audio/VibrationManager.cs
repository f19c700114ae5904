using System.Globalization;
using Rollway.Engine.Logging;

namespace com.kest.game;

/// <summary>
/// Short haptic taps and the player's vibration switch ("VIBRATION", 1 = on). A tap's length comes
/// from <see cref="TapLengths"/> by <see cref="vibrateType"/>; taps are at most one per
/// <see cref="RateLimitSeconds"/> of game time, so a burst of knocks is felt once.
/// </summary>
public sealed class VibrationManager : TorvSingleton<VibrationManager>
{
    /// <summary>Game time after a tap during which further taps are dropped.</summary>
    public const float RateLimitSeconds = 0.06f;

    /// <summary>Tap length in milliseconds for each <see cref="vibrateType"/> (0..10).</summary>
    public static readonly IReadOnlyList<int> TapLengths = [1, 2, 3, 4, 5, 6, 10, 20, 30, 40, 50];

    /// <summary>Taps are made only while active (set on the first frame).</summary>
    public bool isActive = true;

    /// <summary>A tap was made less than <see cref="RateLimitSeconds"/> ago.</summary>
    [NonSerialized]
    public bool isWaiting;

    /// <summary>Index into <see cref="TapLengths"/>; 9 gives 40 ms.</summary>
    public int vibrateType = 9;

    private int _isVibrationOff = -1;

    // When the wait after the last tap ends, in scaled game time (while the game is paused no new tap
    // can follow), and the frame of that tap: the wait ends from the next frame on, as a timed wait
    // in a task would, without a task started at every tap.
    private double _waitEnds;
    private long _tapFrame;

    /// <summary>The vibration manager of the loaded scenes, without the singleton's warning when there is none.</summary>
    public static VibrationManager? Existing => LoadedScenes.FirstAlive<VibrationManager>();

    /// <summary>True when the stored switch is 0.</summary>
    public bool isVibrationOff
    {
        get
        {
            if (_isVibrationOff < 0)
            {
                _isVibrationOff = SaveManager.GetInt(SaveKeys.VIBRATION, SaveDefaults.VIBRATION);
            }

            return _isVibrationOff == 0;
        }
    }

    /// <summary>Settings switch and code: stores the switch (no commit) and keeps it.</summary>
    public void SetVibrationOn(bool isOn)
    {
        SaveManager.SetInt(SaveKeys.VIBRATION, isOn ? 1 : 0);
        _isVibrationOff = isOn ? 1 : 0;
    }

    /// <summary>Editor-wired: flips the switch.</summary>
    public void ToggleVibration() => SetVibrationOn(isVibrationOff);

    /// <summary>One tap of the current type, unless inactive, switched off or within the rate limit.</summary>
    public void Vibrate()
    {
        if (isWaiting && Time.FrameCount > _tapFrame && Time.Time >= _waitEnds)
        {
            isWaiting = false;
        }

        if (!isActive || isVibrationOff || isWaiting || !IsActiveAndEnabled)
        {
            return;
        }

        isWaiting = true;
        _waitEnds = Time.Time + RateLimitSeconds;
        _tapFrame = Time.FrameCount;
        TapVibrateCustom(TapLengths[Math.Clamp(vibrateType, 0, TapLengths.Count - 1)]);
    }

    /// <summary>A tap of <paramref name="time"/> milliseconds at the device's default strength, when active and switched on.</summary>
    public void TapVibrateCustom(long time)
    {
        if (!isActive || isVibrationOff || OwnerOrNull?.Scene is not { } scene)
        {
            return;
        }

        scene.Haptics.Vibrate(time, -1, false);
    }

    /// <summary>Debug control: the next tap type, wrapping from 10 to 0.</summary>
    public void VibrateNext() => VibrateTypeNext();

    /// <summary>Debug control: the next tap type, wrapping from 10 to 0; returns it.</summary>
    public int VibrateTypeNext()
    {
        vibrateType++;
        if (vibrateType > 10)
        {
            vibrateType = 0;
        }

        Log.Trace("vibrate: " + vibrateType.ToString(CultureInfo.InvariantCulture));
        return vibrateType;
    }

    /// <summary>Debug control: sets the tap type (above 10 becomes 0) and returns it.</summary>
    public int VibrateType(int type)
    {
        vibrateType = type > 10 ? 0 : type;
        return vibrateType;
    }

    protected override void OnEnabled() => SettingToggle.Changed += OnSettingChanged;

    protected override void OnDisabled()
    {
        SettingToggle.Changed -= OnSettingChanged;
        isWaiting = false;
    }

    /// <summary>First frame: active, and the stored switch applied once.</summary>
    protected override void OnFirstFrame()
    {
        isActive = true;
        SetVibrationOn(!isVibrationOff);
    }

    private void OnSettingChanged(string key, bool on)
    {
        if (key == SaveKeys.VIBRATION)
        {
            SetVibrationOn(on);
        }
    }
}
