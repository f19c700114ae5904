using System.Diagnostics;
using System.Reflection;
using Raylib_cs;
using Rollway.Desktop.Audio;
using Rollway.Desktop.Demo;
using Rollway.Desktop.Haptics;
using Rollway.Desktop.Input;
using Rollway.Desktop.Rendering;
using Rollway.Desktop.Text;
using Rollway.Desktop.Ui;
using Rollway.Desktop.Window;
using Rollway.Engine.Audio;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Logging;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Scenes.Loading;

namespace Rollway.Desktop;

/// <summary>
/// The window: opens it, builds the start scene, runs <see cref="Scene.Tick"/> once per drawn frame
/// with the renderer at the drawing point, and takes the screenshot of a scripted run.
/// </summary>
internal sealed class DesktopHost : IGameHost, IDisposable
{
    private readonly bool _checkNotBlank;
    private bool _windowOpen;
    private readonly RaylibInputFeeder _input = new();
    private readonly RaylibScreenCapture _capture = new();
    private readonly QualitySettings _quality = new();
    private SceneRenderer? _renderer;
    private readonly MemoryTrace _memory = new();
    private FontAtlas? _font;
    private FontTextMeasurer? _measurer;
    private UiPainter? _ui;
    private RaylibAudioBackend? _audio;
    private SoftwareMixer? _mixer;
    private readonly DesktopHaptics _haptics = new();
    private readonly ApplicationFocusWatch _focus = new();
    private WindowComforts? _comforts;
    private int _appliedQuality = -1;
    private readonly FrameProfile _profile = new();
    private double _frameSeconds;
    private int _framesTimed;

    public DesktopHost(HostOptions options, bool checkNotBlank)
    {
        Options = options;
        _checkNotBlank = checkNotBlank;
    }

    public HostOptions Options { get; private set; }

    public bool ExitRequested { get; private set; }

    public int ExitCode { get; private set; }

    public void RequestExit(int code, string reason)
    {
        if (ExitRequested)
        {
            return;
        }

        ExitRequested = true;
        ExitCode = code;
        Log.Info($"exit {code}: {reason}");
    }

    public int Run()
    {
        // Init
        StartupTimeline.Mark("main");
        string? content = ContentLocator.Find(Options.ContentRoot);
        if (content is null)
        {
            Console.Error.WriteLine(Options.ContentRoot is null
                ? "rollway: content folder not found next to the program or above it; expected --content DIR"
                : $"rollway: --content {Options.ContentRoot}: {ContentLocator.Check(Path.GetFullPath(Options.ContentRoot))}");
            return 2;
        }

        if (ContentLocator.Check(content) is { } notContent)
        {
            Console.Error.WriteLine($"rollway: {(Options.ContentRoot is null ? "content folder" : "--content")}: {notContent}");
            return 2;
        }

        // The game's start-up finds its content through the options: give it the folder found here.
        // Its scenes are registered before the window opens, so their reading overlaps the opening.
        Options = Options with { ContentRoot = content };
        List<IGameBootstrap> bootstraps = FindBootstraps();
        SceneDirector.Current = _director;
        _director.SceneActivated += AttachServices;
        _director.LoadFailed += (name, error) => RequestExit(2, $"scene '{name}' could not be loaded: {error.Message}");
        foreach (IGameBootstrap bootstrap in bootstraps)
        {
            bootstrap.RegisterScenes(this, _director);
        }

        Task<FontAtlas.CpuBake?> font = FontAtlas.Prepare(content);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A scripted run (--frames) goes as fast as it can, without waiting for vertical sync.
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(Options.Frames is null ? flags | ConfigFlags.VSyncHint : flags);
        _comforts = new WindowComforts(enabled: Options.Frames is null);
        (int openWidth, int openHeight) = _comforts.OpeningSize(Options.Width, Options.Height, Options.SizeGiven);
        Raylib.InitWindow(openWidth, openHeight, "Rollway");
        if (!GlContext.IsSoftwareRasterizer)
        {
            // A graphics card smooths edges with the window's samples. Drawn by the processor the
            // samples are never used for that (the smoothing pass is far cheaper there), yet every
            // pixel written to a multi-sampled window is stored four times and resolved at each
            // swap, about a third of a frame: so the window asks for them only once it is known
            // not to be drawn by the processor. Nothing is loaded yet; raylib adds the flag.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(openWidth, openHeight, "Rollway");
            GlContext.WindowChanged();
        }

        _windowOpen = true;

        // Esc belongs to the game (it pauses); closing the window quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        _comforts.Opened(Options.SizeGiven);
        StartupTimeline.Mark("window");

        _renderer = new SceneRenderer(content);
        if (Options.ProfilePasses && !PassProfile.Enable())
        {
            Log.Warning("--profile-passes: this OpenGL offers no finish or occlusion queries; no pass profile");
        }

        _font = FontAtlas.Finish(content, font);
        _renderer.WorldFont = _font;
        StartupTimeline.Mark("font");
        _measurer = new FontTextMeasurer(_font);
        _ui = new UiPainter(_font, _renderer);
        if (Options.AudioOut is null)
        {
            _audio = new RaylibAudioBackend(content);
        }
        else
        {
            _mixer = new SoftwareMixer(content);
        }

        _input.IgnoreDevices = Options.Frames is not null;
        if (!StartScene(bootstraps, content))
        {
            return ExitCode == 0 ? 1 : ExitCode;
        }

        StartupTimeline.Mark("start scene");

        // Update / Draw
        int frame = 0;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        while (!ExitRequested && !Raylib.WindowShouldClose() && _director.Active is { } scene)
        {
            double now = clock.Elapsed.TotalSeconds;
            float delta = Options.FixedDt ? scene.Time.FixedDeltaTime : (float)(now - last);
            last = now;
            frame++;
            bool lastFrame = Options.Frames is int n && frame >= n;

            _font!.Update();
            int w = Raylib.GetScreenWidth();
            int h = Raylib.GetScreenHeight();
            scene.ScreenSize = new System.Numerics.Vector2(w, h);
            _input.TakeKeyPresses();
            _comforts.Update(_input);
            _input.Feed(_director.Input, w, h);
            _audio?.Pump();
            _mixer?.Advance(delta);
            WatchFocus(scene);
            ApplyQuality(scene.Quality);
            _memory.Update(_renderer);
            Raylib.BeginDrawing();
            _director.Tick(delta, DrawFrame);
            if (lastFrame && Options.Screenshot is not null)
            {
                SaveScreenshot(Options.Screenshot);
            }
            else if (Options.ScreenshotEvery is int every && frame % every == 0 && Options.Screenshot is not null)
            {
                SaveScreenshot(SeriesPath(Options.Screenshot, frame));
            }

            long present = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            PassProfile.EndFrame("present");
            if (frame == 1)
            {
                StartupTimeline.Mark("first frame");
            }

            _profile.Present += Stopwatch.GetTimestamp() - present;
            _frameSeconds += clock.Elapsed.TotalSeconds - now;
            _framesTimed++;
            if (lastFrame)
            {
                break;
            }
        }

        // A normal end (window closed, Esc, the last scripted frame, an exit the game asked for):
        // what owners hold without a commit of its own (settings switches, coins) is kept.
        ApplicationLifetime.NotifyQuitting();

        if (_framesTimed > 0)
        {
            Log.Info($"frames: {_framesTimed}, mean frame {_frameSeconds * 1000.0 / _framesTimed:0.00} ms "
                + $"(3D {_profile.Mean(_profile.Scene3D, _framesTimed):0.00}, UI {_profile.Mean(_profile.Ui, _framesTimed):0.00}, "
                + $"present {_profile.Mean(_profile.Present, _framesTimed):0.00}), {_renderer.DrawCalls} draws ({_renderer.VerticesDrawn} vertices, {_renderer.TrianglesDrawn} triangles) in the last, {_font!.Rebakes} font bakes");
        }

        if (PassProfile.Enabled)
        {
            Log.Info(PassProfile.Report(_framesTimed, Raylib.GetScreenWidth() * Raylib.GetScreenHeight()));
        }

        if (Options.Frames is not null)
        {
            Log.Info("start-up since launch: " + StartupTimeline.Describe());
        }

        _comforts.Closing();
        WriteAudioOut();
        return ExitCode;
    }

    // Minimising the window or leaving it sends the game to the background, as a phone does when
    // the player switches away. An autoplayed run is driven by the program, not watched by its focus.
    private void WatchFocus(Scene scene)
    {
        if (Options.Autoplay)
        {
            return;
        }

        if (_focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) is bool paused)
        {
            scene.SetApplicationPaused(paused);
        }
    }

    private void WriteAudioOut()
    {
        if (_mixer is null || Options.AudioOut is null)
        {
            return;
        }

        try
        {
            _mixer.WriteWave(Options.AudioOut);
            Log.Info($"audio: {_mixer.Seconds:0.0} s of sound written to {Path.GetFullPath(Options.AudioOut)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RequestExit(4, $"audio could not be written to {Options.AudioOut}: {e.Message}");
        }
    }

    // The start scene: one the game registered (the loading scene by default), else one a
    // bootstrap builds by name, a content scene document, or a built-in scene.
    private bool StartScene(List<IGameBootstrap> bootstraps, string content)
    {
        if (_director.Find(Options.SceneName) is not null)
        {
            try
            {
                _director.Start(Options.SceneName);
                return true;
            }
            catch (Exception e) when (e is ContentException or DocumentException or IOException)
            {
                Log.Error($"scene '{Options.SceneName}' could not be loaded: {e.Message}");
                ExitCode = 2;
                return false;
            }
        }

        Scene? scene = CreateScene(bootstraps, content);
        if (scene is null)
        {
            return false;
        }

        _director.Adopt(scene);
        return true;
    }

    private readonly SceneDirector _director = new();

    private void DrawFrame(Scene scene)
    {
        PassProfile.BeginFrame();
        long t0 = Stopwatch.GetTimestamp();
        _renderer!.RenderFrame(scene);
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        _ui!.Paint(scene.UI.BuildDrawList());
        Rlgl.DrawRenderBatchActive();
        PassProfile.Mark("ui");
        _profile.Scene3D += t1 - t0;
        _profile.Ui += Stopwatch.GetTimestamp() - t1;
    }

    /// <summary>The scene draws, measures, captures, sounds and vibrates through this window's services.</summary>
    public void AttachServices(Scene scene)
    {
        scene.Quality = _quality;
        scene.ScreenCapture = _capture;
        scene.CameraRenderer = _renderer;
        scene.UI.TextMeasurer = _measurer!;
        scene.Haptics = _haptics;
        if (_mixer is not null)
        {
            scene.Audio = _mixer;
        }
        else if (_audio is { IsAvailable: true })
        {
            scene.Audio = _audio;
        }

        if (Options.Quality is int q)
        {
            _quality.Level = q;
        }
    }

    private void ApplyQuality(QualitySettings quality)
    {
        if (quality.Version == _appliedQuality)
        {
            return;
        }

        _appliedQuality = quality.Version;
        // A scripted run goes as fast as it can; otherwise the game's frame-rate target holds.
        Raylib.SetTargetFPS(Options.Frames is null ? Math.Max(0, quality.TargetFrameRate) : 0);
    }

    private Scene? CreateScene(List<IGameBootstrap> bootstraps, string contentRoot)
    {
        foreach (IGameBootstrap bootstrap in bootstraps)
        {
            if (bootstrap.TryCreateScene(this, out Scene? gameScene) && gameScene is not null)
            {
                return gameScene;
            }
        }

        var store = new ContentStore(contentRoot);
        string path = $"Scenes/{Options.SceneName}";
        if (store.Exists(path))
        {
            try
            {
                var scene = new Scene(Options.SceneName);
                store.LoadScene(path).InstantiateInto(scene);
                return scene;
            }
            catch (Exception e) when (e is ContentException or DocumentException)
            {
                Log.Error($"scene '{Options.SceneName}' could not be loaded: {e.Message}");
                ExitCode = 2;
                return null;
            }
        }

        if (string.Equals(Options.SceneName, DemoScene.Name, StringComparison.OrdinalIgnoreCase))
        {
            return DemoScene.Build();
        }

        Log.Error($"scene '{Options.SceneName}' was not found: no {path}.json in {contentRoot} and no built-in scene of that name");
        ExitCode = 2;
        return null;
    }

    // The game assembly may bring start-ups of its own (the game scene, test scenes); each is
    // asked in turn for the scene named by the options. The desktop only knows the interface.
    private static List<IGameBootstrap> FindBootstraps()
    {
        var found = new List<IGameBootstrap>();
        Assembly game;
        try
        {
            game = Assembly.Load("Rollway.Game");
        }
        catch (FileNotFoundException)
        {
            return found;
        }

        foreach (Type type in game.GetExportedTypes().OrderBy(static t => t.FullName, StringComparer.Ordinal))
        {
            if (!type.IsAbstract && typeof(IGameBootstrap).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                found.Add((IGameBootstrap)Activator.CreateInstance(type)!);
            }
        }

        return found;
    }

    // "shots/l28.png" and frame 300 give "shots/l28-000300.png".
    private static string SeriesPath(string path, int frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}-{frame:000000}{Path.GetExtension(path)}");

    private void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // TakeScreenshot drops the folders of its path, so read the frame and export it ourselves;
        // queued draws are flushed first or the picture misses them.
        Image image = WindowPicture.Capture();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                RequestExit(4, $"screenshot could not be written to {full}");
                return;
            }

            Log.Info($"screenshot {image.Width}x{image.Height} written to {full}");
            if (_checkNotBlank && ImageStats.IsFlat(image))
            {
                RequestExit(3, $"screenshot {full} is one flat colour");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _renderer?.Dispose();
        _input.Dispose();
        _font?.Dispose();
        _audio?.Dispose();
        if (_windowOpen)
        {
            Raylib.CloseWindow();
            _windowOpen = false;
        }
    }
}
