using System.Numerics;
using com.kest.game;
using Rollway.Engine.Hosting;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Save;

namespace Rollway.Game.Tests.Quality;

/// <summary>
/// A quality manager, the automatic quality and a ball in a scene with a portrait screen, over a
/// fresh save; <see cref="Restart"/> builds it again over the same save, as a new run would.
/// </summary>
internal sealed class QualityFixture : IDisposable
{
    private readonly SaveTestFolder _save = new();

    public QualityFixture(int width = 1080, int height = 2340, int? forced = null, Action<SaveTestFolder>? before = null)
    {
        QualityManager.ForcedLevel = forced;
        before?.Invoke(_save);
        Build(width, height);
    }

    public Scene Scene { get; private set; } = null!;

    public HeadlessHost Host { get; private set; } = null!;

    public QualityManager Manager { get; private set; } = null!;

    public AutoQualitySettings Auto { get; private set; } = null!;

    public MovingBall Ball { get; private set; } = null!;

    public void Restart(int width = 1080, int height = 2340)
    {
        LoadedScenes.Unload(Scene);
        SaveTestFolder.Restart();
        Build(width, height);
    }

    public void Dispose()
    {
        QualityManager.ForcedLevel = null;
        LoadedScenes.Unload(Scene);
        _save.Dispose();
    }

    private void Build(int width, int height)
    {
        Scene = new Scene("Quality");
        LoadedScenes.Add(Scene);
        Scene.ScreenSize = new Vector2(width, height);
        Host = new HeadlessHost(Scene);
        var ball = new SceneObject("Ball");
        Ball = new MovingBall();
        ball.AttachComponent(Ball);
        Scene.Add(ball);
        var quality = new SceneObject("Quality");
        Manager = new QualityManager();
        Auto = new AutoQualitySettings();
        quality.AttachComponent(Manager);
        quality.AttachComponent(Auto);
        Scene.Add(quality);
        Host.Step();
    }
}
