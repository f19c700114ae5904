namespace Rollway.Engine.Scenes.Loading;

/// <summary>
/// A scene being loaded in the background. <see cref="progress"/> runs from 0 to 0.9 while the
/// scene's content is read; the scene is then held at 0.9 until <see cref="allowSceneActivation"/>
/// is true, when the director builds it and switches to it at the end of a frame (1, done).
/// All members are read and written on the main thread.
/// </summary>
public sealed class SceneLoadOperation
{
    /// <summary>Progress at which a read scene waits for activation.</summary>
    public const float ReadyProgress = 0.9f;

    private float _readProgress;

    internal SceneLoadOperation(ISceneSource source, int priority)
    {
        Source = source;
        this.priority = priority;
    }

    /// <summary>The scene's source.</summary>
    public ISceneSource Source { get; }

    /// <summary>Name of the scene loaded.</summary>
    public string SceneName => Source.Name;

    /// <summary>False holds a read scene back at 0.9 instead of switching to it.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Order among loads (higher first); kept for the caller, loads run side by side.</summary>
    public int priority { get; set; }

    /// <summary>0..0.9 while reading, 0.9 when read, 1 once the scene is active (or the load failed).</summary>
    public float progress => isDone ? 1f : IsRead ? ReadyProgress : ReadyProgress * Volatile.Read(ref _readProgress);

    /// <summary>True once the scene is active, or the load failed (<see cref="Error"/>).</summary>
    public bool isDone { get; private set; }

    /// <summary>The scene once active.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Why the load failed, or null.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Raised on the main thread when the load is done (also after a failure).</summary>
    public event Action<SceneLoadOperation>? completed;

    internal bool IsRead => Prepared is not null && Prepared.IsCompleted;

    internal Task<object?>? Prepared { get; set; }

    internal void ReportRead(float fraction) => Volatile.Write(ref _readProgress, Math.Clamp(fraction, 0f, 1f));

    internal void Finish(Scene? scene, Exception? error)
    {
        Scene = scene;
        Error = error;
        isDone = true;
        completed?.Invoke(this);
    }
}
