namespace Rollway.Engine.Timing;

/// <summary>
/// The clock of one scene. Simulation reads only this clock, never the wall clock, so a run
/// driven with the same deltas is repeatable.
/// </summary>
public sealed class GameTime
{
    [ThreadStatic]
    private static GameTime? t_current;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>
    /// The clock of the scene whose task is running on this thread, or null outside tasks. A task
    /// that is handed no scene (a shared helper routine) reads its scene's time through this.
    /// </summary>
    public static GameTime? Current => t_current;

    /// <summary>Scaled delta of this frame; inside a fixed step it is the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled delta of the current frame, whatever phase is running.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled (real) delta of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started; stops while the time scale is 0.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the scene started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed-step hooks and the physics world run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest scaled delta a single frame may advance; keeps a stall from queuing many fixed steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Global time scale: 0 pauses scaled time, fixed steps and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite value >= 0");
            }

            _timeScale = value;
        }
    }

    /// <summary>Length of one physics step in scaled seconds (quality settings may change it).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "fixed step must be a finite value > 0");
            }

            _fixedDeltaTime = value;
        }
    }

    // Sets the clock tasks see while a scene's task runs; returns the one to put back.
    internal static GameTime? Enter(GameTime time)
    {
        GameTime? previous = t_current;
        t_current = time;
        return previous;
    }

    internal static void Leave(GameTime? previous) => t_current = previous;

    /// <summary>Starts a frame: advances real and scaled clocks by <paramref name="realDelta"/>.</summary>
    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta))
        {
            realDelta = 0f;
        }

        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = MathF.Min(realDelta * _timeScale, MaximumDeltaTime);
        Time += FrameDeltaTime;
        RealTime += realDelta;
        FrameCount++;
    }
}
