namespace Rollway.Engine.Input;

/// <summary>
/// The device's vibration motor as the game sees it: one-shot taps of a given length. A phone
/// has one; the desktop rumbles a gamepad when one is connected. All calls come from the main thread.
/// </summary>
public interface IHaptics
{
    /// <summary>True when a tap is actually felt somewhere.</summary>
    bool IsAvailable { get; }

    /// <summary>What taps reach, for the one log line the vibration manager writes ("gamepad 0", "none").</summary>
    string Description { get; }

    /// <summary>
    /// One tap of <paramref name="milliseconds"/>; <paramref name="amplitude"/> 1..255, or −1 for the
    /// device's default strength. <paramref name="cancel"/> stops a tap in progress first.
    /// </summary>
    void Vibrate(long milliseconds, int amplitude, bool cancel);
}
