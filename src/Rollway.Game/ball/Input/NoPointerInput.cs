using System.Numerics;

namespace com.kest.game;

/// <summary>A pointer that is never touched, on a screen of the reference size: the headless default.</summary>
public sealed class NoPointerInput : IPointerInput
{
    public static readonly NoPointerInput Instance = new();

    public bool MainDown => false;

    public bool MainHeld => false;

    public bool MainUp => false;

    public Vector2 Position => Vector2.Zero;

    public int ScreenWidth => 1080;

    public int ScreenHeight => 1920;

    public Vector2 SteerKeys => Vector2.Zero;

    public float FrameDeltaTime => 0f;
}
