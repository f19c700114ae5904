using Rollway.Engine.Input;
using Rollway.Engine.Logging;

namespace Rollway.Engine.Scenes.Loading;

/// <summary>
/// The scenes a host runs: the one it ticks and draws (<see cref="Active"/>), the scenes it can
/// switch to (registered sources, numbered in order of registration like build indices), the
/// loads under way, and a scene of objects kept across switches. Hosts call <see cref="Tick"/>
/// once per frame; switches happen at the end of a frame, never in the middle of one.
/// </summary>
public sealed partial class SceneDirector
{
    private readonly List<ISceneSource> _sources = [];
    private readonly List<SceneLoadOperation> _loads = [];
    private readonly Dictionary<string, SceneLoadOperation> _preloads = new(StringComparer.OrdinalIgnoreCase);
    private ISceneSource? _pendingNow;
    private Scene? _kept;

    /// <summary>The director of the running program, for callers that are handed none (scene helpers).</summary>
    public static SceneDirector? Current { get; set; }

    /// <summary>The scene ticked and drawn; null before <see cref="Start"/>.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Pointer, touch and key state every scene of this director shares.</summary>
    public InputState Input { get; } = new();

    /// <summary>Background load priority asked for by the running scene (kept for it, see <see cref="LoadPriority"/>).</summary>
    public LoadPriority BackgroundLoadingPriority { get; set; } = LoadPriority.Normal;

    /// <summary>Objects kept across switches live here; null until something is kept.</summary>
    public Scene? KeptScene => _kept;

    /// <summary>Raised on the main thread right after a scene became active (hosts attach their services).</summary>
    public event Action<Scene>? SceneActivated;

    /// <summary>Raised when a load fails; the running scene stays.</summary>
    public event Action<string, Exception>? LoadFailed;

    /// <summary>Registered scene names, in build-index order.</summary>
    public IReadOnlyList<ISceneSource> Sources => _sources;

    /// <summary>Adds a scene that can be switched to; returns its build index.</summary>
    public int Register(ISceneSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (Find(source.Name) is not null)
        {
            throw new ArgumentException($"a scene named '{source.Name}' is registered already", nameof(source));
        }

        _sources.Add(source);
        return _sources.Count - 1;
    }

    /// <summary>The source named <paramref name="name"/> (case-insensitive), or null.</summary>
    public ISceneSource? Find(string name)
    {
        foreach (ISceneSource s in _sources)
        {
            if (string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The build index of <paramref name="name"/>, or -1.</summary>
    public int IndexOf(string name)
    {
        ISceneSource? source = Find(name);
        return source is null ? -1 : _sources.IndexOf(source);
    }

    /// <summary>Builds the first scene now (host start-up, outside any frame) and makes it active.</summary>
    public Scene Start(string name)
    {
        ISceneSource source = Find(name) ?? throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        Scene scene = source.Activate(source.Prepare(static _ => { }));
        Switch(scene, source);
        return scene;
    }

    /// <summary>Makes a scene built outside the director (a tool's or a test's scene) the active one; a later switch destroys it.</summary>
    public void Adopt(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Switch(scene, new AdoptedSource(scene.Name));
    }

    /// <summary>Replaces the running scene with <paramref name="name"/> at the end of this frame (read and built then).</summary>
    public void LoadScene(string name) =>
        _pendingNow = Find(name) ?? throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));

    /// <summary>Replaces the running scene with the scene of build index <paramref name="index"/> at the end of this frame.</summary>
    public void LoadScene(int index) => LoadScene(SourceAt(index).Name);

    /// <summary>Starts reading scene <paramref name="name"/> in the background; it replaces the running scene once read and allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, int priority = 0)
    {
        ISceneSource source = Find(name) ?? throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        if (_preloads.Remove(source.Name, out SceneLoadOperation? early))
        {
            early.priority = priority;
            _loads.Add(early);
            return early;
        }

        SceneLoadOperation op = Begin(source, priority);
        _loads.Add(op);
        return op;
    }

    /// <summary>As <see cref="LoadSceneAsync(string, int)"/> for the scene of build index <paramref name="index"/>.</summary>
    public SceneLoadOperation LoadSceneAsync(int index, int priority = 0) => LoadSceneAsync(SourceAt(index).Name, priority);

    /// <summary>
    /// Starts reading a scene ahead of being asked for it (a host may do this before its window
    /// opens); a later <see cref="LoadSceneAsync(string, int)"/> of that scene continues this read.
    /// </summary>
    public void Preload(string name)
    {
        ISceneSource source = Find(name) ?? throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        if (!_preloads.ContainsKey(source.Name))
        {
            _preloads[source.Name] = Begin(source, 0);
        }
    }

    /// <summary>
    /// Keeps a root object when the running scene is replaced: it moves to <see cref="KeptScene"/>,
    /// which is ticked before the active scene every frame. Its state, hooks and tasks carry on.
    /// </summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Parent is not null)
        {
            root = Root(root);
        }

        if (root.Scene is not { } scene || root.IsDestroying)
        {
            return;
        }

        _kept ??= new Scene("Kept") { Input = Input, Audio = scene.Audio, Director = this };
        if (scene != _kept)
        {
            scene.MoveRootTo(root, _kept);
        }
    }

    /// <summary>
    /// One host frame: the kept objects' scene, then the active scene (drawn at <paramref name="draw"/>),
    /// then any switch that is due.
    /// </summary>
    public void Tick(float realDelta, Action<Scene>? draw = null)
    {
        if (_kept is { Roots.Count: > 0 } kept)
        {
            kept.Tick(realDelta);
        }

        if (Active is { } active)
        {
            active.Tick(realDelta, draw is null ? null : () => draw(active));
        }

        EndFrame();
    }

    /// <summary>Runs a switch that is due: an immediate load asked for this frame, else a read and allowed background load.</summary>
    public void EndFrame()
    {
        if (_pendingNow is { } now)
        {
            _pendingNow = null;
            _loads.Clear();
            Replace(now, () => now.Prepare(static _ => { }), null);
            return;
        }

        for (int i = 0; i < _loads.Count; i++)
        {
            SceneLoadOperation op = _loads[i];
            if (op.Prepared is not { IsCompleted: true } prepared)
            {
                continue;
            }

            if (prepared.IsFaulted || prepared.IsCanceled)
            {
                _loads.RemoveAt(i);
                Exception error = prepared.Exception?.GetBaseException() ?? new OperationCanceledException();
                Fail(op.Source.Name, error);
                op.Finish(null, error);
                return;
            }

            if (!op.allowSceneActivation)
            {
                continue;
            }

            _loads.RemoveAt(i);
            Replace(op.Source, () => prepared.Result, op);
            return;
        }
    }

    private void Replace(ISceneSource source, Func<object?> prepared, SceneLoadOperation? op)
    {
        Scene scene;
        try
        {
            scene = source.Activate(prepared());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fail(source.Name, e);
            op?.Finish(null, e);
            return;
        }

        Switch(scene, source);
        op?.Finish(scene, null);
    }

    private void Switch(Scene scene, ISceneSource source)
    {
        Scene? old = Active;
        ISceneSource? oldSource = _activeSource;
        scene.Input = Input;
        scene.Director = this;
        Active = scene;
        _activeSource = source;
        if (old is not null && oldSource is not null && old != scene)
        {
            oldSource.Unload(old);
        }

        SceneActivated?.Invoke(scene);
    }

    private ISceneSource? _activeSource;

    // The failure is said once: by whoever listens (the host ends the run with it), else here.
    private void Fail(string name, Exception error)
    {
        if (LoadFailed is { } listeners)
        {
            listeners(name, error);
            return;
        }

        Log.Error($"scene '{name}' could not be loaded: {error.Message}");
    }

    private SceneLoadOperation Begin(ISceneSource source, int priority)
    {
        var op = new SceneLoadOperation(source, priority);

        // A high-priority load gets a thread of its own instead of waiting for a pool thread.
        TaskCreationOptions options = BackgroundLoadingPriority >= LoadPriority.High ? TaskCreationOptions.LongRunning : TaskCreationOptions.None;
        op.Prepared = Task.Factory.StartNew(() => source.Prepare(op.ReportRead), CancellationToken.None, options, TaskScheduler.Default);
        return op;
    }

    private ISceneSource SourceAt(int index) =>
        index >= 0 && index < _sources.Count ? _sources[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"no scene has build index {index}; {_sources.Count} are registered");

    // A scene made by hand: nothing to read or build, and unloading destroys its objects.
    private sealed class AdoptedSource(string name) : ISceneSource
    {
        public string Name => name;

        public object? Prepare(Action<float> progress) => null;

        public Scene Activate(object? prepared) => throw new InvalidOperationException($"scene '{name}' was built outside the director and cannot be loaded again");

        public void Unload(Scene scene)
        {
            foreach (SceneObject root in scene.Roots.ToArray())
            {
                scene.Destroy(root);
            }

            scene.Tick(0f);
        }
    }

    private static SceneObject Root(SceneObject obj)
    {
        SceneObject r = obj;
        while (r.Parent is not null)
        {
            r = r.Parent;
        }

        return r;
    }
}
