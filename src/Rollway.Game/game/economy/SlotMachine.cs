using System.Globalization;
using Rollway.Engine.Animation;
using Rollway.Engine.Events;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The multiplier wheel of the complete screen: its pointer sweeps forth and back over the
/// multiplier segments (the "SlotMachine" clip, which also writes <see cref="rewardMultiply"/>),
/// the claim button stops it and asks for a rewarded advert, and the advert's grant multiplies
/// the level's reward by the segment under the pointer.
/// </summary>
public sealed class SlotMachine : Component
{
    /// <summary>Name of the clip that moves the pointer and sets the multiplier.</summary>
    public const string ClipName = "SlotMachine";

    /// <summary>Plays the pointer's sweep; on this object or below.</summary>
    public AnimationPlayer? anim;

    /// <summary>Shows the reward times the multiplier under the pointer, every frame.</summary>
    public SceneObject? levelComplateCollectedText;

    /// <summary>Other texts showing the same (a second claim button), optional.</summary>
    public List<SceneObject> alsoCollectedTexts = [];

    /// <summary>Shows "×" and the multiplier under the pointer (optional).</summary>
    public SceneObject? multiplierText;

    /// <summary>The level's reward the wheel multiplies.</summary>
    public int coinscollected;

    /// <summary>Length of the clip, seconds.</summary>
    public float animLength = 1f;

    /// <summary>The multiplier under the pointer: written by the clip, never by code.</summary>
    public int rewardMultiply = 1;

    /// <summary>Position in the forth-and-back sweep, 0 .. 2 × <see cref="animLength"/>.</summary>
    public float time;

    public bool isSpin;

    public bool isForceStop;

    /// <summary>The claim's rewarded advert; its grant is wired to <see cref="SetReward"/>, its close to <see cref="OnSpin"/>.</summary>
    public RewardCoin? rewardCoin;

    /// <summary>Fired after the advert's grant has been paid (the complete screen collects then).</summary>
    public EventList rewarded = new();

    [NonSerialized]
    public AnimationClip? clip;

    // The grant of this opening has been paid; a second one (a repeated callback) pays nothing.
    private bool _rewarded;

    protected override void OnEnabled()
    {
        Init();
        OnReset();
        if (!isForceStop)
        {
            isSpin = true;
        }
    }

    protected override void OnDisabled() => isSpin = false;

    protected override void OnFrame()
    {
        if (isSpin && anim is not null && clip is not null)
        {
            time = (time + Time.FrameDeltaTime) % (2f * animLength);
            anim.Sample(ClipName, animLength - MathF.Abs(time - animLength));
        }

        string claim = (coinscollected * rewardMultiply).ToString(CultureInfo.CurrentCulture);
        GameManager.SetText(levelComplateCollectedText, claim);
        foreach (SceneObject t in alsoCollectedTexts)
        {
            GameManager.SetText(t, claim);
        }

        GameManager.SetText(multiplierText, "×" + rewardMultiply.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Takes the sweep clip and its length from the player.</summary>
    public void Init()
    {
        clip = anim?.GetClip(ClipName);
        if (clip is not null)
        {
            animLength = clip.length > 0f ? clip.length : animLength;
        }
    }

    /// <summary>Back to the sweep's start, spinning allowed again.</summary>
    public void OnReset()
    {
        isForceStop = false;
        _rewarded = false;
        anim?.Stop();
        if (clip is not null)
        {
            anim!.Sample(ClipName, 0f);
        }

        time = 0f;
    }

    /// <summary>Claim button: stops the pointer and asks for the rewarded advert; a watch that is not completed lets it spin on.</summary>
    public void GetResult()
    {
        isSpin = false;
        Log.Info("rewardMultiply " + rewardMultiply.ToString(CultureInfo.InvariantCulture));
        if (rewardCoin is not null)
        {
            rewardCoin.ShowRewardBasedVideo();
        }
        else
        {
            // No advert offered here: the wheel turns on.
            OnSpin();
        }
    }

    /// <summary>The advert's grant: the reward is multiplied by the segment the pointer stopped on.</summary>
    public void SetReward()
    {
        isSpin = false;
        isForceStop = true;
        if (_rewarded)
        {
            return;
        }

        _rewarded = true;
        GameManager.Instance?.SetCoinClaim(rewardMultiply, false, true);
        rewarded.Invoke();
    }

    /// <summary>Stops for good (until the next reset).</summary>
    public void ForceStop()
    {
        isSpin = false;
        isForceStop = true;
    }

    /// <summary>Spins again unless stopped for good.</summary>
    public void OnSpin()
    {
        if (!isForceStop)
        {
            isSpin = true;
        }
    }

    public void OnStop() => isSpin = false;
}
