/*
 * Drives the frame-spread level load to its end in a bare scene and checks the order of its
 * reports. A small component starts the loader's routine on its first frame, and the headless host
 * steps the scene until a report says it is finished. The loader's store is static, so disposal
 * clears it for the next test.
 */
using System.Collections;
using com.kest.game;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Levels;

/// <summary>Level assets loaded at once and over frames, and the messages of assets that cannot be levels.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AssetsLoaderTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        AssetsLoader.Store = null;
        _log.Dispose();
    }

    private sealed class Runner : Component
    {
        public IEnumerator? Routine;

        protected override void OnFirstFrame() => StartTask(Routine!);
    }

    [Fact]
    public void GetLevelAsync_ReportsProgressThenTheLevel()
    {
        AssetsLoader.Store = new ContentStore(ContentFolder.Root);
        var scene = new Scene("Load");
        var reports = new List<(float, bool, Level?)>();
        var runner = new Runner { Routine = AssetsLoader.GetLevelNormalAsync(1, (f, done, level) => reports.Add((f, done, level)), scene) };
        scene.CreateObject("Runner").AttachComponent(runner);
        var host = new HeadlessHost(scene);
        // Stops at the first finished report or after 600 steps; the sleep gives loading work
        // outside the frame loop real time to run.
        for (int i = 0; i < 600 && (reports.Count == 0 || !reports[^1].Item2); i++)
        {
            host.Step(1f / 60f);
            Thread.Sleep(1);
        }

        Assert.NotEmpty(reports);
        (float fraction, bool finished, Level? loaded) = reports[^1];
        Assert.True(finished);
        Assert.Equal(1f, fraction);
        Assert.Equal(1, loaded!.levelId);
        // Only the last report may carry the level.
        Assert.All(reports.Take(reports.Count - 1), r => Assert.Null(r.Item3));
    }
}
