using Rollway.Engine.Input;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Hosting;

/// <summary>
/// Steps a scene without a window: a fixed delta per frame and input scripted by frame number.
/// Tests and tools use it so that a run is the same as in the window, minus drawing.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    private readonly SortedDictionary<long, List<Action<Scene>>> _script = [];
    private InputScript? _input;

    public HeadlessHost(Scene scene, HostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        Options = options ?? new HostOptions();
    }

    public Scene Scene { get; }

    /// <summary>
    /// Scripted input for the scene (taps, drags, keys, screen size); each step applies its next
    /// queued frame to the input frame the step began, as the desktop feeds its devices.
    /// </summary>
    public InputScript Input => _input ??= new InputScript(Scene.Input);

    public HostOptions Options { get; }

    public bool ExitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Reason given with the exit request, or empty.</summary>
    public string ExitReason { get; private set; } = string.Empty;

    /// <summary>Frames stepped by this host.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Called before each frame's tick, after scripted actions (a tool may feed input here, e.g. <c>InputScript.ApplyNext</c>).</summary>
    public event Action<Scene>? BeforeFrame;

    /// <summary>Stands in for the renderer: called at the drawing point of each frame.</summary>
    public event Action<Scene>? Draw;

    public void RequestExit(int code, string reason)
    {
        if (ExitRequested)
        {
            return;
        }

        ExitRequested = true;
        ExitCode = code;
        ExitReason = reason ?? string.Empty;
        Log.Info($"host exit {code}: {ExitReason}");
    }

    /// <summary>Runs <paramref name="action"/> just before frame <paramref name="frame"/> (1 = the first frame stepped).</summary>
    public HeadlessHost At(long frame, Action<Scene> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentOutOfRangeException.ThrowIfLessThan(frame, 1);
        if (!_script.TryGetValue(frame, out List<Action<Scene>>? list))
        {
            list = [];
            _script.Add(frame, list);
        }

        list.Add(action);
        return this;
    }

    /// <summary>Delta used by <see cref="Step()"/>: one fixed step with --fixed-dt, else 1/60 s.</summary>
    public float DefaultDelta => Options.FixedDt ? Scene.Time.FixedDeltaTime : 1f / 60f;

    /// <summary>Steps one frame of the default delta.</summary>
    public void Step() => Step(DefaultDelta);

    /// <summary>
    /// Steps one frame of <paramref name="delta"/> real seconds. The scene's input frame begins
    /// first, so input fed by scripted actions or <see cref="BeforeFrame"/> is this frame's.
    /// </summary>
    public void Step(float delta)
    {
        long next = FramesRun + 1;
        Scene.Input.BeginFrame();
        if (_script.Remove(next, out List<Action<Scene>>? actions))
        {
            foreach (Action<Scene> action in actions)
            {
                action(Scene);
            }
        }

        // The scripted input's next frame joins what the actions fed.
        _input?.ApplyNext();
        BeforeFrame?.Invoke(Scene);
        Scene.Tick(delta, Draw is null ? null : _drawFrame ??= DrawFrame);
        FramesRun = next;
    }

    // Made once: a lambda over this frame's locals was a new closure every frame.
    private Action? _drawFrame;

    private void DrawFrame() => Draw?.Invoke(Scene);

    /// <summary>Steps up to <paramref name="frames"/> frames, stopping early when an exit is requested.</summary>
    public int Run(int frames, float? delta = null)
    {
        for (int i = 0; i < frames && !ExitRequested; i++)
        {
            Step(delta ?? DefaultDelta);
        }

        return ExitCode;
    }
}
