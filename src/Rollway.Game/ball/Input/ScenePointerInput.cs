using System.Numerics;
using Rollway.Engine.Input;
using DeviceState = Rollway.Engine.Input.InputState;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The host's devices as the game's pointer: the engine's main pointer (the first finger, else the
/// left mouse button) and the steering keys (arrows, A/D and W/S) of the scene's input state.
/// </summary>
public sealed class ScenePointerInput : IPointerInput
{
    private readonly Scene _scene;

    public ScenePointerInput(Scene scene) => _scene = scene ?? throw new ArgumentNullException(nameof(scene));

    private DeviceState State => _scene.Input;

    public bool MainDown => State.PointerDown;

    public bool MainHeld => State.PointerHeld;

    public bool MainUp => State.PointerUp;

    public Vector2 Position => State.PointerPosition;

    public int ScreenWidth => State.ScreenWidth;

    public int ScreenHeight => State.ScreenHeight;

    public Vector2 SteerKeys
    {
        get
        {
            DeviceState s = State;
            float x = (s.GetKey(Key.Right) || s.GetKey(Key.D) ? 1f : 0f) - (s.GetKey(Key.Left) || s.GetKey(Key.A) ? 1f : 0f);
            float y = (s.GetKey(Key.Up) || s.GetKey(Key.W) ? 1f : 0f) - (s.GetKey(Key.Down) || s.GetKey(Key.S) ? 1f : 0f);
            return new Vector2(x, y);
        }
    }

    public float FrameDeltaTime => _scene.Time.FrameDeltaTime;
}
