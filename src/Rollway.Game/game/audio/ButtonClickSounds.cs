using Rollway.Engine.Events;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// Gives every button of the scene the click of <see cref="SoundManager.PlayButtonSound"/> (the
/// tick and a tap), including buttons that appear later (panels built from templates), so no
/// button is silent and none needs the call written into its list. A button whose list already
/// calls the sound manager (an unlock button's own chime) keeps only that.
/// </summary>
public sealed class ButtonClickSounds : Component
{
    /// <summary>Seconds of real time between looks for new buttons.</summary>
    public float rescanSeconds = 0.5f;

    private readonly HashSet<Button> _handled = [];
    private readonly List<Button> _scan = [];
    private SoundManager? _sound;
    private float _sinceScan = float.MaxValue;
    private int _scannedVersion = -1;

    /// <summary>Buttons that click through this component so far.</summary>
    public int Count => _handled.Count;

    protected override void OnFrame()
    {
        _sinceScan += Time.UnscaledDeltaTime;
        if (_sinceScan < rescanSeconds)
        {
            return;
        }

        _sinceScan = 0f;
        // Nothing joined the scene since the last look: no button can be new. A walk of the whole
        // scene twice a second was a noticeable part of a frame in play, where nothing joins for long.
        if (Scene.JoinedVersion != _scannedVersion)
        {
            Scan();
        }
    }

    /// <summary>Attaches the click to buttons not seen before; runs by itself twice a second when something joined the scene.</summary>
    public void Scan()
    {
        _sound ??= Owner.GetComponent<SoundManager>() ?? Scene.FindFirst<SoundManager>();
        if (_sound is null)
        {
            return;
        }

        _scannedVersion = Scene.JoinedVersion;

        _scan.Clear();
        Scene.FindAll(_scan, includeInactive: true);
        foreach (Button button in _scan)
        {
            if (_handled.Add(button) && !CallsSoundManager(button.onClick))
            {
                button.onClick.AddListener(_sound.PlayButtonSound);
            }
        }
    }

    private static bool CallsSoundManager(EventList list)
    {
        foreach (EventCall call in list.calls)
        {
            if (call.component is nameof(SoundManager) or "com.kest.game.SoundManager")
            {
                return true;
            }
        }

        return false;
    }
}
