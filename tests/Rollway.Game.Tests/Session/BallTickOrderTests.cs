/*
 * Checks how the game manager drives the ball in each game state, using a fake ball that records
 * its calls in order. One host step of exactly one fixed delta gives a fixed phase followed by a
 * frame phase, and the expected strings list both. Further tests cover the freeze that a state
 * write applies at once, and the wrap of the shader clock.
 */
using com.kest.game;
using Rollway.Game.Tests.Session.Fakes;
using static com.kest.game.GameManager;

namespace Rollway.Game.Tests.Session;

[Collection(GameStaticsCollection.Name)]
public sealed class BallTickOrderTests : IDisposable
{
    private const string Frame = "TimeUpdate Updated LateUpdated";
    private readonly SessionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Only Play reads input, and it ignores the enabled flag. Complete drops FixedUpdated and
    /// Updated when the ball is disabled. The other states stop the body instead of moving it.
    /// </summary>
    [Theory]
    [InlineData(GameState.Play, true, "TimeUpdate ClearStateStart InputDriver FixedUpdated ClearStateFinish " + Frame)]
    [InlineData(GameState.Complete, true, "TimeUpdate ClearStateStart FixedUpdated ClearStateFinish " + Frame)]
    [InlineData(GameState.Complete, false, "TimeUpdate ClearStateStart ClearStateFinish TimeUpdate LateUpdated")]
    [InlineData(GameState.Create, true, "TimeUpdate ClearStateStart StopBody ClearStateFinish " + Frame)]
    [InlineData(GameState.None, true, "TimeUpdate ClearStateStart StopBody ClearStateFinish " + Frame)]
    [InlineData(GameState.New, true, "TimeUpdate ClearStateStart StopBody ClearStateFinish " + Frame)]
    [InlineData(GameState.Restart, true, "TimeUpdate ClearStateStart StopBody ClearStateFinish " + Frame)]
    [InlineData(GameState.Pause, true, "TimeUpdate ClearStateStart StopBody ClearStateFinish " + Frame)]
    [InlineData(GameState.Over, true, "TimeUpdate ClearStateStart StopBody ClearStateFinish " + Frame)]
    [InlineData(GameState.Play, false, "TimeUpdate ClearStateStart InputDriver FixedUpdated ClearStateFinish " + Frame)]
    public void Tick_OneFixedStepAndFrame_CallsTheBallInTheStateOrder(GameState state, bool ballEnabled, string expected)
    {
        _f.Frames(30);
        _f.Manager.gameState = state;
        _f.Ball.Enabled = ballEnabled;
        _f.Scene.Time.TimeScale = 1f;
        // Cleared after the warm-up frames and the state write, so only the measured step is
        // compared.
        _f.Ball.Calls.Clear();

        _f.Host.Step(_f.Scene.Time.FixedDeltaTime);

        Assert.Equal(expected, string.Join(' ', _f.Ball.Calls));
    }

    /// <summary>
    /// None and Over are not paused here, although a tick in those states still calls StopBody.
    /// </summary>
    [Theory]
    [InlineData(GameState.None, false)]
    [InlineData(GameState.New, true)]
    [InlineData(GameState.Restart, true)]
    [InlineData(GameState.Create, true)]
    [InlineData(GameState.Pause, true)]
    [InlineData(GameState.Play, false)]
    [InlineData(GameState.Complete, false)]
    [InlineData(GameState.Over, false)]
    public void GameStateProperty_Write_FreezesTheBallForTheWaitingStates(GameState state, bool paused)
    {
        _f.Manager.gameState = state;

        Assert.Equal(paused, _f.Manager.gamePause);
        Assert.Equal(!paused, _f.Ball.ColliderEnabled);
        Assert.Equal(state, _f.Manager.gameState);
    }

    [Fact]
    public void ShaderTime_PassingOneHundred_WrapsBack()
    {
        _f.Frames(30);
        _f.Scene.Time.TimeScale = 1f;
        _f.Manager.shaderTime = 99.99f;

        _f.Host.Step(0.02f);

        // 99.99 + 0.02 = 100.01, which wraps to 0.01: the excess is kept rather than reset to
        // zero.
        Assert.Equal(0.01f, _f.Manager.shaderTime, 4);
    }
}
