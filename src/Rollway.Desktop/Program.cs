using System.CommandLine;
using Rollway.Engine.Hosting;

namespace Rollway.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var level = new Option<int?>("--level") { Description = "Level number to start at (default: the saved level)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves and preferences" };
        var size = new Option<string>("--size") { Description = "Window size WxH", DefaultValueFactory = _ => $"{HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}" };
        var quality = new Option<int?>("--quality") { Description = "Graphics quality 0..4 (default: chosen for the machine)" };
        var lang = new Option<string?>("--lang") { Description = "Language: zh-Hans, zh-Hant or en-US" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The autopilot steers and taps through the menus" };
        var autoplayAdverts = new Option<bool>("--autoplay-adverts") { Description = "With --autoplay: also watch the adverts a player might (the complete screen's multiplied claim)" };
        var exitOnComplete = new Option<bool>("--exit-on-complete") { Description = "Exit 0 when the level is finished, 1 when it is not within its time bound" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG after the last frame (needs --frames)" };
        var screenshotEvery = new Option<int?>("--screenshot-every") { Description = "With --screenshot FILE: also save FILE-NNNNNN.png every N frames (a series through a run)" };
        var fixedDt = new Option<bool>("--fixed-dt") { Description = "Every frame advances exactly one fixed step (repeatable runs)" };
        var scene = new Option<string>("--scene") { Description = "Start scene name (content/Scenes/NAME.json or built-in)", DefaultValueFactory = _ => HostOptions.DefaultScene };
        var contentRoot = new Option<string?>("--content") { Description = "Content folder (default: found next to the program or the solution)" };
        var openPanel = new Option<string?>("--open-panel") { Description = "Game scene: walk to a panel once the level is ready, e.g. complete or out-of-lives (README lists them)" };
        var showFps = new Option<bool>("--fps") { Description = "Show the measured frame rate, quality level and render size during play" };
        var audioOut = new Option<string?>("--audio-out") { Description = "Mix the run's sound into this .wav file instead of the sound device" };
        var verbose = new Option<bool>("--verbose") { Description = "Also print trace lines: zones, analytics events, the publisher layer" };
        var checkNotBlank = new Option<bool>("--check-not-blank") { Description = "With --screenshot: exit 3 when the picture is one flat colour" };

        var root = new RootCommand("Rollway: steer a ball along curved, banked, moving tracks over water or lava.")
        {
            level, dataDir, size, quality, lang, autoplay, autoplayAdverts, exitOnComplete, frames, screenshot, screenshotEvery, fixedDt, scene, contentRoot, openPanel, showFps, audioOut, verbose, checkNotBlank,
        };

        root.SetAction(result =>
        {
            if (!HostOptions.TryParseSize(result.GetValue(size), out int width, out int height, out string sizeError))
            {
                Console.Error.WriteLine($"rollway: {sizeError}");
                return 2;
            }

            var options = new HostOptions
            {
                Level = result.GetValue(level),
                DataDir = result.GetValue(dataDir),
                ContentRoot = result.GetValue(contentRoot),
                Width = width,
                Height = height,
                Quality = result.GetValue(quality),
                Language = result.GetValue(lang),
                Autoplay = result.GetValue(autoplay),
                AutoplayAdverts = result.GetValue(autoplayAdverts),
                ExitOnComplete = result.GetValue(exitOnComplete),
                Frames = result.GetValue(frames),
                Screenshot = result.GetValue(screenshot),
                ScreenshotEvery = result.GetValue(screenshotEvery),
                FixedDt = result.GetValue(fixedDt),
                SceneName = result.GetValue(scene) ?? HostOptions.DefaultScene,
                OpenPanel = result.GetValue(openPanel),
                Verbose = result.GetValue(verbose),
                AudioOut = result.GetValue(audioOut),
                ShowFps = result.GetValue(showFps),
            };

            string? problem = options.Validate();
            if (problem is not null)
            {
                Console.Error.WriteLine($"rollway: {problem}");
                return 2;
            }

            // Without a display the window library crashes the process before anything can be reported.
            if (!DisplayCheck.HasDisplay(out string why))
            {
                Console.Error.WriteLine($"rollway: {why}");
                return 2;
            }

            Rollway.Engine.Logging.Log.ConsoleTraces = options.Verbose;
            using var host = new DesktopHost(options, result.GetValue(checkNotBlank));
            return host.Run();
        });

        return root.Parse(args).Invoke();
    }
}
