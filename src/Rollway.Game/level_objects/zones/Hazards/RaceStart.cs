using Rollway.Engine.Animation;
using Rollway.Engine.Events;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The start countdown: once started it plays its clip stretched over <see cref="time"/> seconds
/// (start lights coming on one by one and a gate lifting), then switches its object off, gate and
/// all, and invokes <see cref="finishEvent"/>. It can start by itself when the level's play begins.
/// </summary>
public sealed partial class RaceStart : Component
{
    /// <summary>The animation component (found on the object when empty).</summary>
    public AnimationPlayer? anim;

    /// <summary>The countdown clip (the component's default clip when empty).</summary>
    public AnimationClip? clip;

    /// <summary>Set from outside to run the countdown.</summary>
    public bool start;

    /// <summary>Seconds the countdown lasts.</summary>
    public float time = 3f;

    /// <summary>Seconds into the countdown.</summary>
    public float timer;

    /// <summary>Start when the session's play begins (the tap to play).</summary>
    public bool startOnPlay;

    /// <summary>Invoked when enabled and again when the countdown ends.</summary>
    public EventList finishEvent = new();

    [NonSerialized]
    private SessionLookup _session;

    [NonSerialized]
    private bool _started;

    // The clip bound to this object when it was enabled: the countdown poses it every frame.
    [NonSerialized]
    private ClipPose? _pose;

    /// <summary>When enabled: takes the animation and its clip, rewinds, invokes <see cref="finishEvent"/>.</summary>
    protected override void OnEnabled()
    {
        anim ??= GetComponent<AnimationPlayer>();
        clip ??= anim?.clip;
        timer = 0f;
        start = false;
        _pose = null;
        Pose(0f);
        finishEvent.Invoke();
    }

    /// <summary>Every frame while started: poses the clip at the countdown's point; at the end the object goes away.</summary>
    protected override void OnFrame()
    {
        if (startOnPlay && !_started && _session.Of(this) is { gameState: GameManager.GameState.Play })
        {
            _started = true;
            start = true;
        }

        if (!start)
        {
            return;
        }

        if (timer < time)
        {
            timer += Time.FrameDeltaTime;
            Pose(Math.Clamp(timer / time, 0f, 1f));
            return;
        }

        start = false;
        timer = 0f;
        anim?.Stop();
        Pose(0f);
        Owner.SetActive(false);
        finishEvent.Invoke();
    }

    private void Pose(float share)
    {
        if (clip is null)
        {
            return;
        }

        if (_pose is null || !ReferenceEquals(_pose.Clip, clip))
        {
            _pose = clip.Bind(Owner);
        }

        _pose.Sample(clip.Length * share);
    }
}
