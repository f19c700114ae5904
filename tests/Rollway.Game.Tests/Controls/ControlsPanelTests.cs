/*
 * Drives the controls panel through its real buttons and then checks the effect on labels and
 * steering. Settings have to outlast a run, so the tests that need this start several GameSceneRun
 * instances, one after another, on the same temporary data directory. Steering is measured with
 * the helpers of DeviceFlowTests, which start a run of their own for each measurement.
 * OpenControls, Click and LabelOf hide the UI paths.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Input;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Controls;

/// <summary>The controls panel: a key bound through it steers, survives a restart, and the reset undoes it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ControlsPanelTests
{
    [Fact]
    public void RemappedKey_SurvivesARestart_AndTheResetRestoresTheDefaults()
    {
        // A fresh directory per test keeps stored bindings away from other tests, and makes the
        // first run start from the defaults.
        string dataDir = Path.Combine(Path.GetTempPath(), "rollway-controls-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends this run before the next one starts on the same directory.
            using (var first = new GameSceneRun(1, dataDir: dataDir, consentAnswered: true))
            {
                Assert.True(first.WaitForTap());
                ControlsPanel panel = OpenControls(first);
                Click(first, "UI/Controls/Card/Key0/Key");
                first.Frames(2);
                // Row 0 is the steer-left action; the panel now waits for the key to bind to it.
                Assert.Equal(ControlAction.SteerLeft, panel.Listening);
                Assert.Equal(ControlsPanel.WaitingText, LabelOf(first, 0));
                first.Host.Input.PressKey(Key.J);
                first.Frames(3);
                Assert.Null(panel.Listening);
                Assert.Equal("J", LabelOf(first, 0));
            }

            // A new start of the game: J steers left, A steers nothing.
            DeviceFlowTests.AssertDirection(DeviceFlowTests.FingerMoveWhile(r => r.Host.Input.HoldKey(Key.J, 30), dataDir), -1f, 0f);
            // A must be dead now, which shows that J replaced it and was not added beside it.
            DeviceFlowTests.AssertDirection(DeviceFlowTests.FingerMoveWhile(r => r.Host.Input.HoldKey(Key.A, 30), dataDir), 0f, 0f);

            using (var second = new GameSceneRun(1, dataDir: dataDir, consentAnswered: true))
            {
                Assert.True(second.WaitForTap());
                OpenControls(second);
                Assert.Equal("J", LabelOf(second, 0));
                Click(second, "UI/Controls/Card/Reset");
                second.Frames(2);
                Assert.Equal("A", LabelOf(second, 0));
            }

            // Measured in new runs, so the reset itself has to have been stored and not just shown
            // in the labels.
            DeviceFlowTests.AssertDirection(DeviceFlowTests.FingerMoveWhile(r => r.Host.Input.HoldKey(Key.A, 30), dataDir), -1f, 0f);
            DeviceFlowTests.AssertDirection(DeviceFlowTests.FingerMoveWhile(r => r.Host.Input.HoldKey(Key.J, 30), dataDir), 0f, 0f);
        }
        finally
        {
            // Runs last, after the using blocks have disposed their runs, and also when an assert
            // has thrown.
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(Key.D, "D", "A")]        // the key of another action: the two swap
    [InlineData(Key.Escape, "A", "D")]   // Esc leaves the key as it was
    [InlineData(Key.Enter, "按键…", "D")] // a menu key cannot be bound: still waiting
    public void KeyPressedWhileWaiting_IsBound_SwappedOrRefused(Key pressed, string left, string right)
    {
        using var run = new GameSceneRun(1, consentAnswered: true);
        Assert.True(run.WaitForTap());
        OpenControls(run);
        Click(run, "UI/Controls/Card/Key0/Key");
        run.Frames(2);
        run.Host.Input.PressKey(pressed);
        run.Frames(3);
        // Rows 0 and 1 hold A and D by default. Pressing D for row 0 gives it D and hands A to row
        // 1, so no key serves two actions.
        Assert.Equal(left, LabelOf(run, 0));
        Assert.Equal(right, LabelOf(run, 1));
        // Esc would normally go back a screen; while a key is awaited it may only cancel the wait.
        Assert.True(run.Scene.Find("UI/Controls")!.ActiveSelf, "the panel closed");
    }

    [Theory]
    [InlineData(100, false, 1f, 1f)]
    [InlineData(200, false, 2f, 1f)]
    [InlineData(50, false, 0.5f, 1f)]
    [InlineData(100, true, 1f, -1f)]
    public void SensitivityAndInversion_ScaleAndTurnTheSteering(int percent, bool invert, float scale, float sign)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "rollway-controls-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The baseline is taken before anything is changed, so the expected value is relative
            // and does not depend on the finger's actual speed.
            Vector2 plain = DeviceFlowTests.FingerMoveWhile(r => r.Host.Input.HoldKey(Key.Up, 30), dataDir);
            using (var set = new GameSceneRun(1, dataDir: dataDir, consentAnswered: true))
            {
                Assert.True(set.WaitForTap());
                // Set during a run that ends before the next measurement, so the values must still
                // hold in the run after it.
                ControlBindings.SensitivityPercent = percent;
                ControlBindings.Invert = invert;
            }

            Vector2 moved = DeviceFlowTests.FingerMoveWhile(r => r.Host.Input.HoldKey(Key.Up, 30), dataDir);
            // At 200 percent the finger must move twice the baseline; inverted at 100 percent, the
            // same distance the other way.
            Assert.Equal(sign * scale * plain.Y, moved.Y, 3);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Starts from the home screen, so callers wait for WaitForTap first. The 20 frames let the
    /// settings card open, since Click fails on a button that is not yet interactable.
    /// </summary>
    private static ControlsPanel OpenControls(GameSceneRun run)
    {
        Click(run, "UI/Main/SettingsButton");
        run.Frames(20);
        Click(run, "UI/Settings/Card/ControlsButton");
        run.Frames(3);
        Assert.True(run.Scene.Find("UI/Controls")!.ActiveSelf, "the controls panel did not open");
        return run.Scene.Find("UI/Controls")!.GetComponent<ControlsPanel>()!;
    }

    private static void Click(GameSceneRun run, string path)
    {
        Button button = run.Scene.Find(path)!.GetComponent<Button>()!;
        // The click goes straight to the button and not through a pointer, so this check is what
        // notices a button the player could not press.
        Assert.True(button.IsInteractable(), $"{path} cannot be pressed");
        button.Click();
    }

    private static string LabelOf(GameSceneRun run, int row) => run.Scene.Find($"UI/Controls/Card/Key{row}/Key/Label")!.GetComponent<Text>()!.text;
}
