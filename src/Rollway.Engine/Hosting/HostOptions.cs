using System.Globalization;

namespace Rollway.Engine.Hosting;

/// <summary>
/// What a host was asked to do, shared by the desktop window, the headless host and tools.
/// Options the game does not read yet are still carried here so the command line stays stable.
/// </summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string DefaultScene = "Loading";

    /// <summary>Highest level number a host accepts (the game's progress stops there too).</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Level number to start at; null starts at the saved level.</summary>
    public int? Level { get; init; }

    /// <summary>Folder for saves and preferences; null uses the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Folder holding the game's content; null finds it next to the program or the solution.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Window width in pixels.</summary>
    public int Width { get; init; } = DefaultWidth;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Quality level 0..4; null lets the game pick for the device.</summary>
    public int? Quality { get; init; }

    /// <summary>"zh-Hans", "zh-Hant" or "en-US"; null lets the game decide.</summary>
    public string? Language { get; init; }

    /// <summary>The autopilot steers and taps through the menus.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the autopilot also watches the adverts a player might (the multiplied claim).</summary>
    public bool AutoplayAdverts { get; init; }

    /// <summary>Exit 0 when the level is finished, 1 with a reason when it is not within its time bound.</summary>
    public bool ExitOnComplete { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written after the last frame (with <see cref="Frames"/>), or null.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The window size came from the command line (it then wins over the size the window was left at).</summary>
    public bool SizeGiven { get; init; }

    /// <summary>With <see cref="Screenshot"/>: also a picture every this many frames, named after it with the frame number; null: none.</summary>
    public int? ScreenshotEvery { get; init; }

    /// <summary>Every frame advances exactly one fixed step, so runs repeat exactly.</summary>
    public bool FixedDt { get; init; }

    /// <summary>Game scene panel to walk to once the first level is ready (the game names them), or null.</summary>
    public string? OpenPanel { get; init; }

    /// <summary>Show the measured frame rate, quality level and render size over the game.</summary>
    public bool ShowFps { get; init; }

    /// <summary>Wave file the run's sound is mixed into instead of the sound device, or null.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Trace lines (zones, analytics, the publisher layer's chatter) also go to the console.</summary>
    public bool Verbose { get; init; }

    /// <summary>The window times each drawing pass to its end and counts its fragments (a slower, measuring run).</summary>
    public bool ProfilePasses { get; init; }

    /// <summary>Name of the start scene (content/Scenes/NAME.json or a built-in scene).</summary>
    public string SceneName { get; init; } = DefaultScene;

    public static readonly IReadOnlyList<string> Languages = ["zh-Hans", "zh-Hant", "en-US"];

    /// <summary>Parses "WxH" (e.g. "540x960"); false with a reason for anything else.</summary>
    public static bool TryParseSize(string? text, out int width, out int height, out string error)
    {
        width = 0;
        height = 0;
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "size is empty; expected WxH such as 540x960";
            return false;
        }

        string[] parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"size '{text}' is not WxH; expected two whole numbers such as 540x960";
            return false;
        }

        if (width is < 64 or > 8192 || height is < 64 or > 8192)
        {
            error = $"size '{text}' is out of range; width and height must be 64..8192";
            return false;
        }

        return true;
    }

    /// <summary>Checks the values that have a fixed range; returns the first problem or null.</summary>
    public string? Validate()
    {
        if (Quality is < 0 or > 4)
        {
            return $"quality {Quality} is out of range; expected 0..4";
        }

        if (Language is not null && !Languages.Contains(Language))
        {
            return $"language '{Language}' is unknown; expected one of {string.Join(", ", Languages)}";
        }

        if (Frames is < 1)
        {
            return $"frames {Frames} must be at least 1";
        }

        if (AutoplayAdverts && !Autoplay)
        {
            return "--autoplay-adverts needs --autoplay";
        }

        if (Level is < 1 or > MaxLevel)
        {
            return $"level {Level} is out of range; expected 1..{MaxLevel}";
        }

        if (Screenshot is not null && Frames is null && ScreenshotEvery is null)
        {
            return "--screenshot needs --frames N (the picture is taken after the last frame)";
        }

        if (ScreenshotEvery is int every && (every < 1 || Screenshot is null))
        {
            return every < 1 ? $"--screenshot-every {every} must be at least 1" : "--screenshot-every needs --screenshot FILE (the pictures are named after it)";
        }

        if (AudioOut is not null && !AudioOut.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            return $"audio output '{AudioOut}' must be a .wav file";
        }

        if (string.IsNullOrWhiteSpace(SceneName) || SceneName.AsSpan().IndexOfAny(['/', '\\', '.']) >= 0)
        {
            return $"scene name '{SceneName}' must be a plain name such as Demo (no folders or dots)";
        }

        return null;
    }
}
