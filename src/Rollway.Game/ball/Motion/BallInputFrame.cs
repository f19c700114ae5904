using System.Numerics;

namespace com.kest.game;

/// <summary>
/// Everything from outside the simulation that one physics step's steering reads: the pointer's
/// press, hold and release, its viewport position, the camera's steering axes and the screen's
/// shape. The same frames fed to the same level in the same steps steer the ball the same way,
/// bit for bit, whatever the frame rate was when they were recorded.
/// </summary>
public readonly record struct BallInputFrame(
    BallInputFlags Flags, Vector2 Pointer, Vector3 Right, Vector3 Forward, float Aspect)
{
    public bool Down => (Flags & BallInputFlags.Down) != 0;

    public bool Held => (Flags & BallInputFlags.Held) != 0;

    public bool Up => (Flags & BallInputFlags.Up) != 0;

    public bool CameraBroken => (Flags & BallInputFlags.CameraBroken) != 0;
}
