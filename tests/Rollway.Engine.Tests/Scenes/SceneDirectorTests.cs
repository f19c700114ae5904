/*
 * Checks how a SceneDirector reads, activates and switches scenes. GatedSource stands for a
 * registered scene whose Prepare blocks on a gate, so a test decides when the read may finish or
 * fail while it goes on ticking the director. Make registers two such sources and starts the
 * first, and TickUntil then drives frames until a condition holds. The tests follow a load from
 * its read through activation to the end-of-frame switch and the unloading of the old scene.
 */
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;

namespace Rollway.Engine.Tests.Scenes;

/// <summary>Switching between registered scenes: background reads, held activation, immediate loads and failures.</summary>
public sealed class SceneDirectorTests
{
    // A scene whose reading waits on a gate the test opens, reporting the progress it is given.
    private sealed class GatedSource(string name) : ISceneSource
    {
        public readonly ManualResetEventSlim Gate = new(false);
        /// <summary>
        /// Written by the reading thread and polled by the test's thread, hence volatile.
        /// </summary>
        public volatile float Reported;
        public Exception? FailWith;
        public int Activations;
        public readonly List<Scene> Unloaded = [];

        public string Name => name;

        public object? Prepare(Action<float> progress)
        {
            progress(0.5f);
            // Set after the callback returns, so a test that sees it knows the director has
            // already been given 0.5.
            Reported = 0.5f;
            // The limit keeps a reading thread from hanging for good if the gate stays shut.
            Gate.Wait(TimeSpan.FromSeconds(10));
            if (FailWith is not null)
            {
                throw FailWith;
            }

            progress(1f);
            return name + " read";
        }

        public Scene Activate(object? prepared)
        {
            Activations++;
            var scene = new Scene(name);
            // Names an object after the prepared value, so a test can find "Second read" and know
            // that the result of Prepare reached Activate.
            scene.CreateObject((string)prepared!);
            return scene;
        }

        public void Unload(Scene scene) => Unloaded.Add(scene);
    }

    private static (SceneDirector Director, GatedSource First, GatedSource Second) Make()
    {
        var director = new SceneDirector();
        var first = new GatedSource("First");
        var second = new GatedSource("Second");
        // Opened beforehand because the tests use the active scene straight after Start; a shut
        // gate would hold the first read up.
        first.Gate.Set();
        director.Register(first);
        director.Register(second);
        director.Start("First");
        return (director, first, second);
    }

    private static void TickUntil(SceneDirector director, Func<bool> done, int frames = 2000)
    {
        // The condition is checked before each tick, so nothing is ticked once it holds. Running
        // out of frames just returns, and the caller's assertions then decide.
        for (int i = 0; i < frames && !done(); i++)
        {
            director.Tick(1f / 60f);
            // Gives the reading thread time to get on between frames.
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void LoadSceneAsync_HeldBack_StaysAtReadyUntilAllowedThenSwitchesAtTheEndOfAFrame()
    {
        (SceneDirector director, GatedSource first, GatedSource second) = Make();
        Scene firstScene = director.Active!;
        // Build indices count from zero in order of registration, so 1 is "Second".
        SceneLoadOperation op = director.LoadSceneAsync(1);
        // Set before the first tick, so the switch cannot slip in ahead of it.
        op.allowSceneActivation = false;

        TickUntil(director, () => second.Reported > 0f);
        // A read that is half done may show at most 0.45, since reading fills only the part of the
        // bar below ReadyProgress. The small extra allows for float rounding.
        Assert.InRange(op.progress, 0f, 0.45f + 1e-4f);
        second.Gate.Set();
        TickUntil(director, () => op.progress >= SceneLoadOperation.ReadyProgress);
        // Extra frames prove that the operation stays held and is not merely late.
        for (int i = 0; i < 5; i++)
        {
            director.Tick(1f / 60f);
        }

        Assert.Equal(SceneLoadOperation.ReadyProgress, op.progress);
        Assert.False(op.isDone);
        Assert.Same(firstScene, director.Active);

        op.allowSceneActivation = true;
        director.Tick(1f / 60f);

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Same(op.Scene, director.Active);
        Assert.NotNull(director.Active!.Find("Second read"));
        Assert.Same(director, director.Active.Director);
        // The replaced scene goes back to the source that made it.
        Assert.Equal([firstScene], first.Unloaded);
    }

    [Fact]
    public void Preload_ThenLoadSceneAsync_ContinuesTheSameRead()
    {
        (SceneDirector director, _, GatedSource second) = Make();
        // Lower case on purpose: names match whatever their case.
        director.Preload("second");
        TickUntil(director, () => second.Reported > 0f);
        second.Gate.Set();
        SceneLoadOperation op = director.LoadSceneAsync("Second");
        TickUntil(director, () => op.isDone);

        // Preload and load together lead to a single activation.
        Assert.Equal(1, second.Activations);
        Assert.Equal("Second", director.Active!.Name);
    }

    [Fact]
    public void LoadScene_SwitchesAtTheEndOfTheCurrentFrame_NotInTheMiddle()
    {
        (SceneDirector director, _, GatedSource second) = Make();
        second.Gate.Set();
        Scene before = director.Active!;
        Scene? seenAfterCall = null;
        director.Tick(1f / 60f, _ =>
        {
            director.LoadScene("Second");
            // Recorded inside the frame, right after the call, when the old scene must still be
            // active.
            seenAfterCall = director.Active;
        });

        Assert.Same(before, seenAfterCall);
        Assert.Equal("Second", director.Active!.Name);
    }

    [Fact]
    public void FailedRead_KeepsTheRunningScene_AndReportsTheSceneAndReason()
    {
        (SceneDirector director, _, GatedSource second) = Make();
        string? failed = null;
        director.LoadFailed += (name, e) => failed = name + ": " + e.Message;
        second.FailWith = new IOException("disk gone");
        second.Gate.Set();
        Scene before = director.Active!;
        SceneLoadOperation op = director.LoadSceneAsync("Second");
        // A failed operation also counts as done, so waiting on isDone ends either way.
        TickUntil(director, () => op.isDone);

        Assert.Same(before, director.Active);
        Assert.Equal("Second: disk gone", failed);
        Assert.IsType<IOException>(op.Error);
        Assert.Null(op.Scene);
    }

    // The failure is said once: by the listener when there is one (the host's exit line), else by the director.
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void FailedRead_IsLoggedOnlyWithoutAListener(bool listens, int errorLines)
    {
        (SceneDirector director, _, GatedSource second) = Make();
        int heard = 0;
        if (listens)
        {
            director.LoadFailed += (_, _) => heard++;
        }

        second.FailWith = new IOException("Scenes/Second.json: invalid UTF-8 at byte 3");
        second.Gate.Set();
        // Opened just before the load, so lines from the setup are not counted.
        using var log = new Rollway.Engine.Tests.Storage.LogCapture();
        SceneLoadOperation op = director.LoadSceneAsync("Second");
        TickUntil(director, () => op.isDone);

        Assert.Equal(listens ? 1 : 0, heard);
        Assert.Equal(errorLines, log.Entries.Count(static e => e.Level == Rollway.Engine.Logging.LogLevel.Error && e.Line.Contains("invalid UTF-8", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void UnknownBuildIndex_IsRefusedWithTheCount(int index)
    {
        (SceneDirector director, _, _) = Make();

        // With two scenes the valid indices are 0 and 1; the cases lie just outside, and the call
        // itself throws without a tick.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => director.LoadSceneAsync(index));
        Assert.Contains("2 are registered", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Register_SameNameTwice_IsRefused()
    {
        var director = new SceneDirector();
        director.Register(new GatedSource("A"));

        Assert.Throws<ArgumentException>(() => director.Register(new GatedSource("a")));
    }
}
