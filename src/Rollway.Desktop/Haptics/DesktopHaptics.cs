using Raylib_cs;
using Rollway.Engine.Input;
using Rollway.Engine.Logging;

namespace Rollway.Desktop.Haptics;

/// <summary>
/// Vibration on the desktop. The window library shipped with Raylib-cs (its GLFW build) has no way
/// to drive a gamepad's motors, so taps are not felt; the first tap says so once in the log, naming
/// the gamepad when one is connected, so nobody waits for a rumble that cannot come.
/// </summary>
internal sealed class DesktopHaptics : IHaptics
{
    private bool _reported;

    /// <summary>Taps asked for (the game's vibration switch and rate limit already applied).</summary>
    public int Taps { get; private set; }

    public bool IsAvailable => false;

    public string Description => "none (the window library drives no gamepad motors)";

    public void Vibrate(long milliseconds, int amplitude, bool cancel)
    {
        Taps++;
        if (_reported)
        {
            return;
        }

        _reported = true;
        string pad = Raylib.IsGamepadAvailable(0) ? $"gamepad \"{Raylib.GetGamepadName_(0)}\" is connected, but " : "no gamepad is connected, and ";
        Log.Info($"vibration: {pad}the window library cannot rumble one; taps are not felt");
    }
}
