/*
 * Checks how pointer and key input becomes one virtual finger, read as down, drag and up flags
 * plus a position in viewport units. Tests either swap in a scripted pointer as the source or feed
 * touches and keys to the scene's own input devices, then read the manager's properties. Position
 * reads convert the current pointer directly, while key steering only advances when the scene is
 * ticked. On the scene's devices, the frame must be begun before new events are fed in, so that
 * the down and up flags last a single frame.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Input;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Ball;

public sealed class InputManagerTests
{
    private static (Scene scene, InputManager input, ScriptedPointerInput finger) Make(int w, int h)
    {
        // The component is created before its source is replaced, so the scripted finger takes
        // over from whatever the manager picked up at creation.
        var scene = new Scene();
        InputManager input = scene.CreateObject("Input").AddComponent<InputManager>();
        var finger = new ScriptedPointerInput(w, h);
        input.Source = finger;
        return (scene, input, finger);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void FullWidthDrag_IsOneInViewport(int w, int h)
    {
        (Scene _, InputManager input, ScriptedPointerInput finger) = Make(w, h);
        // A quarter of the height down from the top reads as 1 - 0.25 = 0.75 in the viewport,
        // whatever the screen size.
        finger.Position = new Vector2(0f, h * 0.25f);
        float x0 = input.GetMousePos.X;
        finger.Position = new Vector2(w, h * 0.25f);

        // Pixels run down from the top; viewport y runs up from the bottom.
        Assert.Equal(1f, input.GetMousePos.X - x0, 1e-6f);
        Assert.Equal(0.75f, input.GetMousePos.Y, 1e-6f);
        Assert.Equal(0f, input.GetMousePos.Z);
    }

    [Fact]
    public void Creation_SwitchesMultiTouchOff()
    {
        (Scene _, InputManager input, ScriptedPointerInput _) = Make(100, 100);
        Assert.False(input.MultiTouchEnabled);
        Assert.Same(input, InputManager.Instance);
    }

    [Fact]
    public void SteeringKey_PressesDragsAndReleasesLikeAFinger()
    {
        (Scene scene, InputManager input, ScriptedPointerInput finger) = Make(1080, 1920);
        // At speed 1 a held key moves the virtual finger 1 x 0.02 = 0.02 viewport units per tick,
        // which gives 0.52 and then 0.54 below.
        input.keyboardDragSpeed = 1f;
        scene.Tick(0.02f);
        Assert.False(input.GetInputDrag);

        finger.SteerKeys = new Vector2(1f, 0f);
        scene.Tick(0.02f);
        Assert.True(input.GetInputDown);
        Assert.True(input.GetInputDrag);
        // The tick that presses only places the finger at mid-screen; movement starts with the
        // following tick, so a press never carries a jump.
        Assert.Equal(0.5f, input.GetMousePos.X, 1e-6f);

        scene.Tick(0.02f);
        Assert.False(input.GetInputDown);
        Assert.Equal(0.52f, input.GetMousePos.X, 1e-5f);
        scene.Tick(0.02f);
        Assert.Equal(0.54f, input.GetMousePos.X, 1e-5f);

        finger.SteerKeys = Vector2.Zero;
        scene.Tick(0.02f);
        Assert.True(input.GetInputUp);
        Assert.False(input.GetInputDrag);
        scene.Tick(0.02f);
        Assert.False(input.GetInputUp);
    }

    [Fact]
    public void RealFinger_TakesPrecedenceOverKeys()
    {
        (Scene scene, InputManager input, ScriptedPointerInput finger) = Make(1000, 1000);
        // 100 of 1000 pixels gives 0.1 across and 1 - 0.1 = 0.9 up. Had the key won, X would be
        // the 0.5 of a key press.
        finger.Press(new Vector2(100f, 100f));
        finger.BeginFrame(0.02f);
        finger.SteerKeys = new Vector2(1f, 0f);
        scene.Tick(0.02f);

        Assert.Equal(new Vector3(0.1f, 0.9f, 0f), input.GetMousePos);
    }

    [Fact]
    public void ObjectToViewPos_CentreOfViewIsHalfHalf()
    {
        (Scene scene, InputManager input, ScriptedPointerInput _) = Make(1000, 1000);
        scene.ScreenSize = new Vector2(1000f, 1000f);
        Camera lens = scene.CreateObject("Lens").AddComponent<Camera>();
        // With a 90 degree lens and a square screen, the visible half-width equals the depth, so
        // (5, 5, 5) lies exactly in the top right corner. The returned Z is the depth in world
        // units, not a viewport share.
        lens.fieldOfView = 90f;
        input.touchCamera = lens;

        Vector3 centre = input.GetObjectToViewPos(new Vector3(0f, 0f, 5f));
        Assert.Equal(0.5f, centre.X, 1e-5f);
        Assert.Equal(0.5f, centre.Y, 1e-5f);
        Assert.Equal(5f, centre.Z, 1e-4f);
        Vector3 edge = input.GetObjectToViewPos(new Vector3(5f, 5f, 5f));
        Assert.Equal(1f, edge.X, 1e-5f);
        Assert.Equal(1f, edge.Y, 1e-5f);
    }

    [Fact]
    public void SceneDevices_MouseAndSecondFinger()
    {
        var scene = new Scene();
        InputManager input = scene.CreateObject("Input").AddComponent<InputManager>();
        Rollway.Engine.Input.InputState devices = scene.Input;
        Assert.False(devices.MultiTouchEnabled);

        devices.BeginFrame();
        devices.SetScreen(540, 960);
        devices.TouchDown(0, new Vector2(54f, 96f));
        // The second touch is held at a different place throughout, so a mix-up of fingers would
        // show in the position: only 54 / 540 = 0.1 fits the first one.
        devices.TouchDown(1, new Vector2(500f, 900f));
        Assert.True(input.GetInputDown);
        Assert.Equal(new Vector3(0.1f, 0.9f, 0f), input.GetMousePos);

        devices.BeginFrame();
        devices.TouchMove(1, new Vector2(10f, 10f));
        devices.TouchMove(0, new Vector2(108f, 96f));
        Assert.True(input.GetInputDrag);
        Assert.False(input.GetInputDown);
        Assert.Equal(0.2f, input.GetMousePos.X, 1e-6f);
    }

    [Fact]
    public void SceneDevices_ArrowKeysSteerLikeAFinger()
    {
        var scene = new Scene();
        InputManager input = scene.CreateObject("Input").AddComponent<InputManager>();
        input.keyboardDragSpeed = 1f;
        scene.Input.BeginFrame();
        scene.Input.SetKey(Key.Left, true);
        scene.Tick(0.02f);
        Assert.True(input.GetInputDown);

        // The key is not set again, so this also relies on held keys surviving the start of a new
        // frame.
        scene.Input.BeginFrame();
        scene.Tick(0.02f);
        Assert.Equal(0.48f, input.GetMousePos.X, 1e-5f);

        scene.Input.BeginFrame();
        scene.Input.SetKey(Key.Left, false);
        scene.Tick(0.02f);
        Assert.True(input.GetInputUp);
        scene.Input.BeginFrame();
        // A new press starts from the centre again instead of the last key position, so one tick
        // of W gives 0.5 + 0.02 = 0.52 upwards.
        scene.Input.SetKey(Key.W, true);
        scene.Tick(0.02f);
        Assert.True(input.GetInputDown);
        scene.Input.BeginFrame();
        scene.Tick(0.02f);
        Assert.Equal(0.52f, input.GetMousePos.Y, 1e-5f);
    }
}
