using System.Numerics;

namespace com.kest.game;

public sealed partial class MovingBall
{
    /// <summary>When set, the ball steers by these recorded frames instead of its input manager (a replay).</summary>
    [NonSerialized]
    public IBallInputReplay? inputReplay;

    /// <summary>The input the last physics step read (<see cref="BallInputFlags.Read"/> clear when it read none).</summary>
    public BallInputFrame LastInputFrame { get; private set; }

    /// <summary>Forgets the last step's input: called once a step is over, so a step that reads none records none.</summary>
    public void ClearInputFrame() => LastInputFrame = default;

    // This step's input: the replay's frame, else the devices (and the pilot's finger) as they stand.
    private BallInputFrame ReadInputFrame(InputManager? input)
    {
        if (inputReplay is not null && inputReplay.TryGetFrame(out BallInputFrame replayed))
        {
            return replayed with { Flags = replayed.Flags | BallInputFlags.Read };
        }

        bool down;
        bool held;
        bool up;
        if (!ENABLE_NEW_INPUT_SYSTEM)
        {
            down = input?.GetInputDown ?? false;
            held = input?.GetInputDrag ?? false;
            up = input?.GetInputUp ?? false;
        }
        else
        {
            (down, held, up) = (GetInputDown, GetInputDrag, GetInputUp);
        }

        var flags = BallInputFlags.Read;
        flags |= down ? BallInputFlags.Down : 0;
        flags |= held ? BallInputFlags.Held : 0;
        flags |= up ? BallInputFlags.Up : 0;
        flags |= smoothFollowCamera?.breakCamera ?? false ? BallInputFlags.CameraBroken : 0;
        Vector3 mouse = input?.GetMousePos ?? inputPosition;
        return new BallInputFrame(
            flags,
            new Vector2(mouse.X, mouse.Y),
            playerInputSpace?.Transform.Right ?? Vector3.UnitX,
            playerInputSpace?.Transform.Forward ?? Vector3.UnitZ,
            input is null ? 1f : (float)input.ScreenHeight / input.ScreenWidth);
    }
}
