/*
 * Tests two helpers of the game: a wait measured in real time and a change of scene by name. Both
 * are driven by ticks of 0.1 s made by hand, so results are counted in frames and do not depend on
 * the clock of the machine.
 */
using System.Collections;
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public sealed class UtilitiesTests
{
    private sealed class Host : Component
    {
        public bool Done;

        /// <summary>
        /// Done is set only once the nested wait has run to its end, which makes it the signal the
        /// test loop watches.
        /// </summary>
        public IEnumerator Wait(float seconds)
        {
            yield return Utilities.CRWaitForRealSeconds(seconds);
            Done = true;
        }
    }

    /// <summary>
    /// Frames are the seconds divided by the 0.1 s tick, rounded up: 1 s takes 10, and 0.25 s is
    /// not over after 2 ticks (0.2 s), so it takes 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 10)] // frozen game time: real time still runs out
    [InlineData(1f, 1f, 10)]
    [InlineData(1f, 4f, 10)] // fast game time does not shorten it
    [InlineData(0.25f, 0f, 3)]
    public void CRWaitForRealSeconds_EndsAfterRealTime_WhateverTheTimeScale(float seconds, float timeScale, int frames)
    {
        var scene = new Scene();
        var host = new Host();
        scene.CreateObject("Host").AttachComponent(host);
        scene.Time.TimeScale = timeScale;
        scene.Tick(0.1f);
        host.StartTask(host.Wait(seconds));

        int ran = 0;
        // The limit of 100 turns a wait that never ends into a failed count instead of a hanging
        // test.
        while (!host.Done && ran < 100)
        {
            scene.Tick(0.1f);
            ran++;
        }

        Assert.Equal(frames, ran);
    }

    [Fact]
    public void GoToScene_SwitchesAtTheEndOfTheFrame_AndAnUnknownNameChangesNothing()
    {
        SceneDirector? saved = SceneDirector.Current;
        using var log = new LogCapture();
        try
        {
            var director = new SceneDirector();
            SceneDirector.Current = director;
            director.Register(new NamedSource("A"));
            director.Register(new NamedSource("B"));
            director.Start("A");

            director.Tick(0.1f, _ => Utilities.GoToScene("Nowhere"));
            Assert.Equal("A", director.Active!.Name);
            Assert.Contains(log.Lines, l => l.Line.Contains("'Nowhere'", StringComparison.Ordinal) && l.Line.Contains("A, B", StringComparison.Ordinal));

            director.Tick(0.1f, _ => Utilities.GoToScene("B"));
            Assert.Equal("B", director.Active!.Name);
        }
        finally
        {
            // The current director is static, so it is put back even when an assertion fails.
            SceneDirector.Current = saved;
        }
    }

    private sealed class NamedSource(string name) : ISceneSource
    {
        public string Name => name;

        public object? Prepare(Action<float> progress) => null;

        /// <summary>
        /// The scene carries the source's name, which is how the test tells which source is active.
        /// </summary>
        public Scene Activate(object? prepared) => new(name);

        public void Unload(Scene scene)
        {
        }
    }
}
