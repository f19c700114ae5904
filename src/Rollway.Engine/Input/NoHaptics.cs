namespace Rollway.Engine.Input;

/// <summary>A machine without a vibration motor (and tests): taps are counted and felt nowhere.</summary>
public sealed class NoHaptics : IHaptics
{
    /// <summary>Taps asked for so far.</summary>
    public int Taps { get; private set; }

    /// <summary>Length of the last tap asked for, in milliseconds.</summary>
    public long LastMilliseconds { get; private set; }

    public bool IsAvailable => false;

    public string Description => "none";

    public void Vibrate(long milliseconds, int amplitude, bool cancel)
    {
        Taps++;
        LastMilliseconds = milliseconds;
    }
}
