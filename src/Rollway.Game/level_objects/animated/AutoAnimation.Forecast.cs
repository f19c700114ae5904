using System.Numerics;

namespace com.kest.game;

public sealed partial class AutoAnimation
{
    /// <summary>
    /// Where the part will stand <paramref name="seconds"/> from now if nothing switches it, with its
    /// pivot where it stands now (what a player sees coming: a lift that waits, a ferry on its way).
    /// False before set-up or without moves.
    /// </summary>
    public bool Forecast(float seconds, out Vector3 position, out Quaternion rotation)
    {
        if (!isSetup || motions.Count == 0)
        {
            position = OwnerOrNull?.Transform.Position ?? Vector3.Zero;
            rotation = OwnerOrNull?.Transform.Rotation ?? Quaternion.Identity;
            return false;
        }

        // The timer already points one update past the pose on show.
        float dt = OwnerOrNull?.Scene?.Time is { } time ? (body is null ? time.FrameDeltaTime : time.FixedDeltaTime) : 0f;
        float timer = curveTimer - (_isReverse ? -dt : dt);
        if (_isActive)
        {
            timer += _isReverse ? -seconds : seconds;
        }

        float t = CurveTimeAt(timer, out _, out _);
        Pose(t, out position, out rotation, out _);
        return true;
    }
}
