using Rollway.Engine.Scenes;

namespace Rollway.Engine.Animation;

/// <summary>
/// Plays named clips on its object, one at a time: the menu animations and small set pieces.
/// Advances on scaled time (real time with <see cref="unscaledTime"/>) during the frame phase.
/// </summary>
public sealed class AnimationPlayer : Component
{
    /// <summary>The default clip (<see cref="Play()"/>; started on enable when <see cref="playAutomatically"/>).</summary>
    public AnimationClip? clip;

    /// <summary>Every clip the player knows, by name.</summary>
    public List<AnimationClip> clips = [];

    /// <summary>Start <see cref="clip"/> each time the component is enabled.</summary>
    public bool playAutomatically = true;

    /// <summary>Advance on real time (menus that animate while the game is paused).</summary>
    public bool unscaledTime;

    private readonly Dictionary<string, AnimationPlayerState> _states = new(StringComparer.Ordinal);
    private AnimationPlayerState? _playing;

    /// <summary>True while a clip plays.</summary>
    public bool isPlaying => _playing is { Enabled: true };

    /// <summary>The state playing now, if any.</summary>
    public AnimationPlayerState? Current => _playing;

    /// <summary>The state of the clip named <paramref name="name"/>, or null when there is no such clip.</summary>
    public AnimationPlayerState? this[string name] => GetState(name);

    /// <summary>Finds a clip by name among <see cref="clips"/> and <see cref="clip"/>.</summary>
    public AnimationClip? GetClip(string name)
    {
        foreach (AnimationClip c in clips)
        {
            if (c is not null && c.name == name)
            {
                return c;
            }
        }

        return clip is not null && clip.name == name ? clip : null;
    }

    /// <summary>Adds a clip under <paramref name="name"/> (replacing a clip of that name).</summary>
    public void AddClip(AnimationClip newClip, string name)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        newClip.name = name;
        clips.RemoveAll(c => c is not null && c.name == name);
        clips.Add(newClip);
        _states.Remove(name);
    }

    public int GetClipCount() => clips.Count;

    public bool IsPlaying(string name) => _playing is { Enabled: true } p && p.Name == name;

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => clip is not null && Play(clip.name);

    /// <summary>Stops whatever plays and plays <paramref name="name"/> from its start; false (and nothing changes) for an unknown name.</summary>
    public bool Play(string name)
    {
        AnimationPlayerState? state = GetState(name);
        if (state is null)
        {
            return false;
        }

        Stop();
        state.Time = state.Speed < 0f ? state.Length : 0f;
        state.Enabled = true;
        _playing = state;
        SampleState(state);
        return true;
    }

    /// <summary>Stops playback and rewinds every state to its start; the pose stays where it is.</summary>
    public void Stop()
    {
        foreach (AnimationPlayerState s in _states.Values)
        {
            s.Enabled = false;
            s.Time = 0f;
        }

        _playing = null;
    }

    /// <summary>Stops the clip named <paramref name="name"/> only.</summary>
    public void Stop(string name)
    {
        if (_states.TryGetValue(name, out AnimationPlayerState? s))
        {
            s.Enabled = false;
            s.Time = 0f;
            if (ReferenceEquals(_playing, s))
            {
                _playing = null;
            }
        }
    }

    /// <summary>Puts the clip named <paramref name="name"/> back to its start without stopping it.</summary>
    public void Rewind(string name)
    {
        if (_states.TryGetValue(name, out AnimationPlayerState? s))
        {
            s.Time = 0f;
        }
    }

    /// <summary>Poses the object as the playing state stands now (nothing when none plays).</summary>
    public void Sample()
    {
        if (_playing is not null)
        {
            SampleState(_playing);
        }
    }

    /// <summary>Poses the object as clip <paramref name="name"/> is at <paramref name="time"/> seconds; false for an unknown clip.</summary>
    public bool Sample(string name, float time)
    {
        AnimationPlayerState? state = GetState(name);
        if (state is null)
        {
            return false;
        }

        state.Bound ??= PropertyBinder.BindClip(state.Clip, Owner);
        state.Clip.Apply(state.Bound, Math.Clamp(time, 0f, state.Length));
        return true;
    }

    /// <summary>Forgets resolved property paths (after the object's tree changed).</summary>
    public void Rebind()
    {
        foreach (AnimationPlayerState s in _states.Values)
        {
            s.Bound = null;
        }
    }

    protected internal override void OnEnabled()
    {
        if (playAutomatically && clip is not null)
        {
            Play(clip.name);
        }
    }

    protected internal override void OnDisabled() => Stop();

    /// <summary>Every frame: advances and samples the playing clip.</summary>
    protected internal override void OnFrame()
    {
        AnimationPlayerState? s = _playing;
        if (s is null || !s.Enabled)
        {
            return;
        }

        float dt = unscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        s.Time += dt * s.Speed;
        float len = s.Length;
        bool ended = s.WrapMode == WrapMode.Once && (s.Speed >= 0f ? s.Time >= len : s.Time <= 0f);
        SampleState(s);
        if (ended)
        {
            s.Enabled = false;
            _playing = null;
        }
    }

    private AnimationPlayerState? GetState(string name)
    {
        if (_states.TryGetValue(name, out AnimationPlayerState? s))
        {
            return s;
        }

        AnimationClip? c = GetClip(name);
        if (c is null)
        {
            return null;
        }

        s = new AnimationPlayerState(name, c);
        _states[name] = s;
        return s;
    }

    private void SampleState(AnimationPlayerState s)
    {
        s.Bound ??= PropertyBinder.BindClip(s.Clip, Owner);
        s.Clip.Apply(s.Bound, AnimationClip.Wrap(s.WrapMode, s.Time, s.Length));
    }
}
