/*
 * Declares the program's options, parses the arguments and converts the text values into a
 * HostOptions. TryRead drives it all: errors from the parser are reworded by Describe, and values
 * are then converted by Number, OneOf and Text. These helpers signal a bad value by throwing the
 * exception that Refuse builds, and TryRead catches it and returns its message. The wording comes
 * from _expected, keyed by option name, which Describe also uses to tell value options from
 * switches. Last, the finished options go through their own Validate.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Rollway.Engine.Hosting;

namespace Rollway.Desktop;

/// <summary>
/// The desktop's options. Values are read as text and converted here, so a wrong one is refused
/// with one line naming the option, what was given and what is expected (exit 2), never with the
/// parser's help page or its type names.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>Exit code of every refusal of the command line, the options or the data folder.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Value options read as null when they are not given, and the conversions below pass that null
    /// on, so "absent" stays distinct from any value typed.
    /// </summary>
    private readonly Option<string?> _level = Value("--level", "Level number to start at (default: the saved level)");
    private readonly Option<string?> _dataDir = Value("--data-dir", "Folder for saves and preferences");
    private readonly Option<string?> _size = Value("--size", "Window size WxH (default 540x960)");
    private readonly Option<string?> _quality = Value("--quality", "Graphics quality 0..4 (default: chosen for the machine)");
    private readonly Option<string?> _lang = Value("--lang", "Language: zh-Hans, zh-Hant or en-US");
    private readonly Option<bool> _autoplay = Switch("--autoplay", "The autopilot steers and taps through the menus");
    private readonly Option<bool> _autoplayAdverts = Switch("--autoplay-adverts", "With --autoplay: also watch the adverts a player might (the complete screen's multiplied claim)");
    private readonly Option<bool> _exitOnComplete = Switch("--exit-on-complete", "Exit 0 when the level is finished, 1 when it is not within its time bound");
    private readonly Option<string?> _frames = Value("--frames", "Run this many frames, then exit");
    private readonly Option<string?> _screenshot = Value("--screenshot", "Save a PNG after the last frame (needs --frames)");
    private readonly Option<string?> _screenshotEvery = Value("--screenshot-every", "With --screenshot FILE: also save FILE-NNNNNN.png every N frames (a series through a run)");
    private readonly Option<bool> _fixedDt = Switch("--fixed-dt", "Every frame advances exactly one fixed step (repeatable runs)");
    private readonly Option<string?> _scene = Value("--scene", "Start scene name (content/Scenes/NAME.json or built-in; default Loading)");
    private readonly Option<string?> _contentRoot = Value("--content", "Content folder (default: found next to the program or the solution)");
    private readonly Option<string?> _openPanel = Value("--open-panel", "Game scene: walk to a panel once the level is ready, e.g. complete or out-of-lives (README lists them)");
    private readonly Option<bool> _showFps = Switch("--fps", "Show the measured frame rate, quality level and render size during play");
    private readonly Option<string?> _audioOut = Value("--audio-out", "Mix the run's sound into this .wav file instead of the sound device");
    private readonly Option<bool> _verbose = Switch("--verbose", "Also print trace lines: zones, analytics events, the publisher layer");
    private readonly Option<bool> _profilePasses = Switch("--profile-passes", "Time each drawing pass to its end and count its fragments; the table is printed at exit (slows every frame)");
    /// <summary>
    /// Handed back by TryRead through its own out parameter, as it is not part of HostOptions.
    /// </summary>
    private readonly Option<bool> _checkNotBlank = Switch("--check-not-blank", "With --screenshot: exit 3 when the picture is one flat colour");

    private readonly RootCommand _root;

    // What each value option takes, in the words of the refusal.
    private readonly Dictionary<string, string> _expected = new(StringComparer.Ordinal)
    {
        ["--level"] = $"a level number from 1 to {HostOptions.MaxLevel}",
        ["--data-dir"] = "a folder",
        ["--size"] = "WxH such as 540x960, each 64..8192",
        ["--quality"] = "a quality level from 0 to 4",
        ["--lang"] = "zh-Hans, zh-Hant or en-US",
        ["--frames"] = $"a number of frames from 1 to {int.MaxValue}",
        ["--screenshot"] = "a .png file",
        ["--screenshot-every"] = $"a number of frames from 1 to {int.MaxValue}",
        ["--scene"] = "a scene name such as Game",
        ["--content"] = "a content folder",
        ["--open-panel"] = "a panel name such as complete",
        ["--audio-out"] = "a .wav file",
    };

    public CommandLine()
    {
        // The parser knows only the options listed in this initializer. A new option needs its
        // field, a place here and a line in TryRead; one that takes a value also needs an entry in
        // _expected.
        _root = new RootCommand("Rollway: steer a ball along curved, banked, moving tracks over water or lava.")
        {
            _level, _dataDir, _size, _quality, _lang, _autoplay, _autoplayAdverts, _exitOnComplete, _frames, _screenshot, _screenshotEvery, _fixedDt, _scene,
            _contentRoot, _openPanel, _showFps, _audioOut, _verbose, _profilePasses, _checkNotBlank,
        };
    }

    /// <summary>The parser, for help and version, which it answers itself.</summary>
    public RootCommand Root => _root;

    /// <summary>
    /// Reads <paramref name="args"/> into host options. False with <paramref name="error"/> (one line,
    /// without the "rollway: " prefix) when any word or value is wrong. <paramref name="result"/> is
    /// set either way, so help and version requests can be answered.
    /// </summary>
    public bool TryRead(string[] args, out ParseResult result, out HostOptions options, out bool checkNotBlank, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        result = _root.Parse(args);
        // Gives the out parameters values for the early returns; a refusal leaves these default
        // options in place.
        options = new HostOptions();
        checkNotBlank = false;
        error = "";
        if (result.Errors.Count > 0)
        {
            // Only the first error is reported, which keeps the output to one line.
            error = Describe(result, result.Errors[0]);
            return false;
        }

        try
        {
            int width = HostOptions.DefaultWidth;
            int height = HostOptions.DefaultHeight;
            // Without --size the pattern fails and TryParseSize is not called, so width and height
            // keep the defaults set above. The parser's own message is discarded in favour of the
            // wording in _expected.
            if (result.GetValue(_size) is { } size && !HostOptions.TryParseSize(size, out width, out height, out _))
            {
                throw Refuse(_size, size);
            }

            // Values convert in the order written here, so with several bad ones the first in this
            // list is reported, after --size, which was checked earlier. A throw part-way leaves
            // the options variable unassigned by this statement. SizeGiven tells a typed 540x960
            // from the same size taken by default.
            options = new HostOptions
            {
                Level = Number(result, _level, 1, HostOptions.MaxLevel),
                DataDir = Text(result, _dataDir),
                ContentRoot = Text(result, _contentRoot),
                Width = width,
                Height = height,
                SizeGiven = result.GetValue(_size) is not null,
                Quality = Number(result, _quality, 0, 4),
                Language = OneOf(result, _lang, HostOptions.Languages),
                Autoplay = result.GetValue(_autoplay),
                AutoplayAdverts = result.GetValue(_autoplayAdverts),
                ExitOnComplete = result.GetValue(_exitOnComplete),
                Frames = Number(result, _frames, 1, int.MaxValue),
                Screenshot = Text(result, _screenshot),
                ScreenshotEvery = Number(result, _screenshotEvery, 1, int.MaxValue),
                FixedDt = result.GetValue(_fixedDt),
                SceneName = Text(result, _scene) ?? HostOptions.DefaultScene,
                OpenPanel = Text(result, _openPanel),
                Verbose = result.GetValue(_verbose),
                ProfilePasses = result.GetValue(_profilePasses),
                AudioOut = Text(result, _audioOut),
                ShowFps = result.GetValue(_showFps),
            };
            checkNotBlank = result.GetValue(_checkNotBlank);
        }
        catch (RefusedException e)
        {
            // The message is already the complete line made by Refuse.
            error = e.Message;
            return false;
        }

        // Runs after all conversions, so it sees the options together. When it fails, options and
        // checkNotBlank are already filled in, so callers must go by the return value.
        string? problem = options.Validate();
        if (problem is not null)
        {
            error = problem;
            return false;
        }

        return true;
    }

    /// <summary>Whether the parse asked for help or the version, which the parser answers itself
    /// (the root command has no action of its own, so any action is one of those).</summary>
    public static bool IsInformational(ParseResult result) => result.Action is not null;

    /// <summary>
    /// Typed as text so that the parser accepts any word, and the range and format checks stay with
    /// the helpers below.
    /// </summary>
    private static Option<string?> Value(string name, string description) => new(name) { Description = description };

    /// <summary>
    /// With zero arity a switch never takes a value; a bool option would otherwise accept a
    /// following true or false as its own.
    /// </summary>
    private static Option<bool> Switch(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Returns null when the option is absent. Both bounds are inclusive, and spaces around the
    /// number are trimmed before parsing.
    /// </summary>
    private int? Number(ParseResult result, Option<string?> option, int min, int max)
    {
        if (result.GetValue(option) is not { } text)
        {
            return null;
        }

        // Whole numbers only, no signs beyond a leading minus, no thousands separators.
        if (!long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value) || value < min || value > max)
        {
            // Unparsable text and out-of-range numbers end the same way: --quality 5 gives
            // "--quality '5': expected a quality level from 0 to 4".
            throw Refuse(option, text);
        }

        // The cast cannot lose digits, because min and max are ints and value lies between them.
        // 3000000000 parses as a long but exceeds any max, so it is refused above.
        return (int)value;
    }

    /// <summary>
    /// Matching is exact, letter case included, so "en-us" does not pass for "en-US". Null means
    /// the option was not given.
    /// </summary>
    private string? OneOf(ParseResult result, Option<string?> option, IReadOnlyList<string> allowed)
    {
        string? text = result.GetValue(option);
        if (text is not null && !allowed.Contains(text))
        {
            throw Refuse(option, text);
        }

        return text;
    }

    /// <summary>
    /// Refuses a blank value, such as one from an empty shell variable, instead of treating it as
    /// absent. Other text is returned untrimmed.
    /// </summary>
    private string? Text(ParseResult result, Option<string?> option)
    {
        string? text = result.GetValue(option);
        if (text is not null && string.IsNullOrWhiteSpace(text))
        {
            throw Refuse(option, text);
        }

        return text;
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so the compiler sees that the path
    /// ends there. The option must have an entry in _expected: a missing key raises
    /// KeyNotFoundException, which TryRead does not catch.
    /// </summary>
    private RefusedException Refuse(Option option, string given) =>
        new($"{option.Name} {Quote(given)}: expected {_expected[option.Name]}");

    // The parser's own errors: a missing value, a value given to a switch, an unknown word.
    private string Describe(ParseResult result, ParseError first)
    {
        // The parser may attach an error to the option itself or to the argument inside it; the
        // second case steps up to the owning option. Anything else gives null and is handled as a
        // stray word below.
        OptionResult? optionResult = first.SymbolResult switch
        {
            OptionResult o => o,
            ArgumentResult { Parent: OptionResult o } => o,
            _ => null,
        };

        if (optionResult is not null)
        {
            string name = optionResult.Option.Name;
            // Switches have no entry in _expected, so finding one marks an option that takes a
            // value. A command line ending in --level gives "--level needs a value:" followed by
            // the expected range.
            if (_expected.TryGetValue(name, out string? expected))
            {
                return $"{name} needs a value: {expected}";
            }

            // The token list can be empty, in which case the message shows empty quotes.
            string token = optionResult.Tokens.Count > 0 ? optionResult.Tokens[0].Value : "";
            return $"{name} is a switch and takes no value (got {Quote(token)})";
        }

        if (result.UnmatchedTokens.Count > 0)
        {
            // Only the first stray word is named. "--speed" is called an unknown option, while
            // "fast" is an unexpected word, because the leading dash decides.
            string word = result.UnmatchedTokens[0];
            return word.StartsWith('-')
                ? $"unknown option {Quote(word)}; --help lists the options"
                : $"unexpected word {Quote(word)}; every option starts with -- (--help lists them)";
        }

        // Last resort for errors tied to neither an option nor a stray word: the parser's own text
        // is passed on.
        return first.Message;
    }

    private static string Quote(string text) => "'" + text + "'";

    /// <summary>
    /// Carries a refusal from the conversion helpers up to TryRead in one step, so they can return
    /// plain values. A separate type keeps the catch there from swallowing unrelated failures.
    /// </summary>
    private sealed class RefusedException(string message) : Exception(message);
}
