/*
 * Sends key, gamepad and stick input to a running level 1 and checks what the game does with it.
 * The menu tests bring the game to a screen with Reach, send one press with Send and compare the
 * game state, the menu id and the visible panels. The steering tests go through FingerMoveWhile,
 * which holds an input during play and returns how far the virtual finger moved, and
 * AssertDirection, which judges that movement. Both are internal because the controls panel tests
 * use them too.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Input;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Controls;

/// <summary>Every key and gamepad action, from the screen where it means something, reaches its flow.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DeviceFlowTests
{
    /// <summary>
    /// Where the game stands before the press; Reach turns each value into calls on the game
    /// manager.
    /// </summary>
    public enum Screen
    {
        StartScreen,
        Play,
        Pause,
        Settings,
    }

    public enum Press
    {
        Escape,
        Enter,
        Space,
        P,
        PadA,
        PadB,
        PadStart,
        Down,
    }

    /// <summary>
    /// The expected outcome. Each value has its own group of asserts in
    /// Press_OnAScreen_ReachesItsFlow.
    /// </summary>
    public enum Flow
    {
        Playing,
        Paused,
        Home,
        StillHome,
        FocusShown,
    }

    [Theory]
    [InlineData(Screen.Play, Press.Escape, Flow.Paused)]
    [InlineData(Screen.Play, Press.PadStart, Flow.Paused)]
    [InlineData(Screen.Play, Press.P, Flow.Paused)]
    [InlineData(Screen.Pause, Press.Escape, Flow.Playing)]
    [InlineData(Screen.Pause, Press.PadB, Flow.Playing)]
    [InlineData(Screen.Pause, Press.PadStart, Flow.Playing)]
    [InlineData(Screen.Pause, Press.P, Flow.Playing)]
    [InlineData(Screen.StartScreen, Press.Enter, Flow.Playing)]
    [InlineData(Screen.StartScreen, Press.PadA, Flow.Playing)]
    [InlineData(Screen.StartScreen, Press.Space, Flow.Playing)]
    [InlineData(Screen.StartScreen, Press.Escape, Flow.StillHome)]
    [InlineData(Screen.StartScreen, Press.Down, Flow.FocusShown)]
    [InlineData(Screen.Settings, Press.Escape, Flow.Home)]
    [InlineData(Screen.Settings, Press.PadB, Flow.Home)]
    public void Press_OnAScreen_ReachesItsFlow(Screen screen, Press press, Flow flow)
    {
        using var run = new GameSceneRun(1, consentAnswered: true);
        Assert.True(run.WaitForTap(), "level 1 was not built");
        // Must follow WaitForTap, as Reach starts from the built level's start screen.
        Reach(run, screen);

        Send(run.Host.Input, press);
        run.Frames(flow == Flow.Home ? 60 : 4); // closing settings plays the home pose's clip

        GameManager m = run.M;
        ControllerNavigation nav = run.Scene.FindFirst<ControllerNavigation>()!;
        switch (flow)
        {
            case Flow.Playing:
                Assert.Equal(GameManager.GameState.Play, m.gameState);
                // Menu ids used here: 0 is home, 2 play, 3 pause and 7 settings.
                Assert.Equal(2, m.uiID);
                Assert.False(m.continueUI!.ActiveSelf, "the pause panel is still up");
                break;
            case Flow.Paused:
                Assert.Equal(3, m.uiID);
                Assert.True(m.continueUI!.ActiveSelf, "the pause panel did not open");
                break;
            case Flow.Home:
                Assert.False(run.Scene.Find("UI/Settings")!.ActiveSelf, "settings are still open");
                Assert.Equal(0, m.uiID);
                break;
            case Flow.StillHome:
                // Esc on the start screen has nothing to close, so the state, the prompt and the
                // host must all stay as they were.
                Assert.Equal(GameManager.GameState.Create, m.gameState);
                Assert.True(m.tapToPlayUI!.ActiveSelf);
                Assert.False(run.Host.ExitRequested, "Esc must not quit");
                break;
            case Flow.FocusShown:
                Assert.NotNull(nav.Focused);
                Assert.True(run.Scene.Find("UI/FocusRing")!.ActiveSelf, "no focus ring");
                AssertRingAround(run, nav.Focused!);
                break;
        }
    }

    [Theory]
    [InlineData(Press.Down, "LevelsButton", "UI/LevelSelect")]
    [InlineData(Press.Down, "SettingsButton", "UI/Settings")]
    public void FocusMovedByTheDpad_AndAConfirmed_OpensThatButtonsPanel(Press first, string button, string panel)
    {
        using var run = new GameSceneRun(1, consentAnswered: true);
        Assert.True(run.WaitForTap());
        ControllerNavigation nav = run.Scene.FindFirst<ControllerNavigation>()!;
        // The first press only brings up the focus; the d-pad then moves it.
        Send(run.Host.Input, first);
        run.Frames(3);
        var seen = new List<string>();
        // Up to four steps right, then up to four left, so the button is found on either side of
        // the first focus. The loop stops as soon as the focus is on it.
        for (int i = 0; i < 8 && nav.Focused?.Owner.Name != button; i++)
        {
            // Keeps the names passed on the way for the failure message; \"none\" marks a step
            // without focus.
            seen.Add(nav.Focused?.Owner.Name ?? "none");
            run.Host.Input.PressButton(i < 4 ? GamepadButton.DpadRight : GamepadButton.DpadLeft);
            run.Frames(3);
        }

        // Checked again because the loop also ends when its eight steps are used up.
        Assert.True(nav.Focused?.Owner.Name == button, $"the d-pad never reached {button}: {string.Join(", ", seen)}");
        run.Host.Input.PressButton(GamepadButton.A);
        run.Frames(4);
        Assert.True(run.Scene.Find(panel)!.ActiveSelf, $"{panel} did not open");
    }

    [Theory]
    [InlineData(Press.Enter)]
    [InlineData(Press.Space)]
    [InlineData(Press.PadA)]
    public void AgeNotice_FocusedAndConfirmed_Closes_AndTimeRunsAgain(Press confirm)
    {
        using var run = new GameSceneRun(1, ageNotice: true, consentAnswered: true);
        Assert.True(run.WaitForTap(), "level 1 was not built");
        // The loading screen has to be gone before the notice can be judged and receive input.
        Assert.True(run.WaitForLoadingScreen(), "the loading screen did not go");
        run.Frames(3);
        Rollway.Engine.Scenes.SceneObject notice = run.Scene.Find("UI/AgeNotice")!;
        Assert.True(notice.ActiveInHierarchy, "the age notice did not show on the first run");

        Send(run.Host.Input, Press.Down);
        run.Frames(3);
        // The confirm press acts on the focused button, so the focus must be on Ok before it is
        // sent.
        Assert.Equal("Ok", run.Scene.FindFirst<ControllerNavigation>()!.Focused?.Owner.Name);
        Send(run.Host.Input, confirm);
        run.Frames(4);
        Assert.False(notice.ActiveInHierarchy, "the age notice is still up");
        // A time scale of 1 shows that closing the notice left the game running at normal speed.
        Assert.Equal(1f, run.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(Key.Right, 1f, 0f)]
    [InlineData(Key.Left, -1f, 0f)]
    [InlineData(Key.Up, 0f, 1f)]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.S, 0f, -1f)]
    public void SteeringKey_InPlay_MovesTheFingerItsWay(Key key, float dx, float dy)
    {
        // The steering tests expect x to grow to the right and y upward, so Up gives (0, 1) and S
        // gives (0, -1).
        Vector2 moved = FingerMoveWhile(run => run.Host.Input.HoldKey(key, 30));
        AssertDirection(moved, dx, dy);
    }

    [Theory]
    [InlineData(GamepadButton.DpadRight, 1f, 0f)]
    [InlineData(GamepadButton.DpadLeft, -1f, 0f)]
    [InlineData(GamepadButton.DpadUp, 0f, 1f)]
    [InlineData(GamepadButton.DpadDown, 0f, -1f)]
    public void Dpad_InPlay_MovesTheFingerItsWay(GamepadButton button, float dx, float dy)
    {
        Vector2 moved = FingerMoveWhile(run => run.Host.Input.HoldButton(button, 30));
        AssertDirection(moved, dx, dy);
    }

    [Theory]
    [InlineData(-0.9f, 0f, -1f, 0f)]
    [InlineData(0f, 0.9f, 0f, 1f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)] // inside the dead zone
    public void Stick_InPlay_MovesTheFingerItsWay(float x, float y, float dx, float dy)
    {
        Vector2 moved = FingerMoveWhile(run => run.Host.Input.HoldStick(x, y, 30));
        AssertDirection(moved, dx, dy);
    }

    /// <summary>
    /// Returns the finger's movement over 15 frames while the given input is held. It starts a run
    /// of its own, so passing a data directory makes the settings stored there apply.
    /// </summary>
    internal static Vector2 FingerMoveWhile(Action<GameSceneRun> hold, string? dataDir = null)
    {
        using var run = new GameSceneRun(1, dataDir: dataDir, consentAnswered: true);
        Assert.True(run.WaitForTap());
        // Play has to begin before the input is held, because steering is only measured in play.
        run.M.TapToPlay();
        run.Frames(2);
        InputManager input = InputManager.Instance!;
        hold(run);
        // Two frames let the finger go down first, so the jump to its starting point is not
        // counted as movement.
        run.Frames(2);
        Vector3 start = input.GetMousePos;
        // With the 2 frames before, 17 have passed, well within the 30 asked for by the callers,
        // so the input is still held at the second reading.
        run.Frames(15);
        Vector3 end = input.GetMousePos;
        bool held = input.GetInputDrag;
        Vector2 moved = new(end.X - start.X, end.Y - start.Y);
        // No movement is a valid result, needed for the dead zone and for unbound keys, so it
        // passes even when nothing is held. Movement without a held finger would not steer the
        // ball, so it throws.
        return held || moved == Vector2.Zero ? moved : throw new Xunit.Sdk.XunitException("the finger moved without being held");
    }

    internal static void AssertDirection(Vector2 moved, float dx, float dy)
    {
        // A zero direction means the input must have no effect; there is no direction to compare,
        // so only the length is checked.
        if (dx == 0f && dy == 0f)
        {
            Assert.True(moved.Length() < 1e-4f, $"the finger moved {moved}");
            return;
        }

        // Also guards the next step: normalizing a zero vector would give NaN.
        Assert.True(moved.Length() > 0.05f, $"the finger moved only {moved}");
        Vector2 dir = Vector2.Normalize(moved);
        // A dot product above 0.95 allows about 18 degrees off the expected axis.
        Assert.True(Vector2.Dot(dir, new Vector2(dx, dy)) > 0.95f, $"the finger moved {moved}, expected along ({dx}, {dy})");
    }

    /// <summary>
    /// StartScreen has no case because the run is already there after WaitForTap. The frames after
    /// each call let the UI catch up before the next step.
    /// </summary>
    private static void Reach(GameSceneRun run, Screen screen)
    {
        switch (screen)
        {
            case Screen.Play:
                run.M.TapToPlay();
                run.Frames(3);
                break;
            case Screen.Pause:
                run.M.TapToPlay();
                run.Frames(3);
                // The pause menu is opened through the manager and not with a key, so a broken
                // pause key cannot fail the tests that start from pause.
                run.M.SetMenuUI(3);
                run.Frames(3);
                Assert.True(run.M.continueUI!.ActiveSelf);
                break;
            case Screen.Settings:
                run.M.SetMenuUI(7);
                run.Frames(20);
                Assert.True(run.Scene.Find("UI/Settings")!.ActiveSelf);
                break;
        }
    }

    private static void Send(InputScript input, Press press)
    {
        switch (press)
        {
            case Press.Escape: input.PressKey(Key.Escape); break;
            case Press.Enter: input.PressKey(Key.Enter); break;
            case Press.Space: input.PressKey(Key.Space); break;
            case Press.P: input.PressKey(Key.P); break;
            case Press.Down: input.PressKey(Key.Down); break;
            case Press.PadA: input.PressButton(GamepadButton.A); break;
            case Press.PadB: input.PressButton(GamepadButton.B); break;
            case Press.PadStart: input.PressButton(GamepadButton.Start); break;
        }
    }

    /// <summary>
    /// Compares both in screen space, since the ring and the button sit under different parents.
    /// </summary>
    private static void AssertRingAround(GameSceneRun run, Button focused)
    {
        UIRect ring = run.Scene.Find("UI/FocusRing")!.GetComponent<RectTransform>()!.GetScreenRect();
        UIRect button = focused.GetComponent<RectTransform>()!.GetScreenRect();
        // All four comparisons are strict: a ring that merely matches the button's edge on one
        // side fails.
        Assert.True(ring.X < button.X && ring.Y < button.Y && ring.XMax > button.XMax && ring.YMax > button.YMax,
            $"the ring {ring} does not go round the button {button}");
    }
}
