/*
 * Checks which command lines and data folders are refused, and with what words. The command line
 * tests go through Run, which calls Program.Main inside the test process with both console streams
 * captured; the data folder test calls DataFolderCheck.Run directly on places prepared under the
 * temp folder. Console writers, the DISPLAY variable and the DataPaths values belong to the whole
 * process, so whatever is changed is put back in a finally block, and the shared "Environment"
 * collection keeps these tests from running beside others in it.
 */
using Rollway.Engine.Storage;

namespace Rollway.Desktop.Tests.Hosting;

/// <summary>The command line refuses a wrong word or value with one line and exit 2, before any window.</summary>
[Collection("Environment")]
public sealed class CommandLineTests
{
    // Each refusal names the option, what was given and what is expected.
    [Theory]
    [InlineData("--level abc", "rollway: --level 'abc': expected a level number from 1 to 1000000")]
    [InlineData("--level 2147483648", "rollway: --level '2147483648': expected a level number from 1 to 1000000")]
    [InlineData("--level -3", "rollway: --level '-3': expected a level number from 1 to 1000000")]
    [InlineData("--level 0", "rollway: --level '0': expected a level number from 1 to 1000000")]
    [InlineData("--level 1.5", "rollway: --level '1.5': expected a level number from 1 to 1000000")]
    [InlineData("--quality abc", "rollway: --quality 'abc': expected a quality level from 0 to 4")]
    [InlineData("--quality 5", "rollway: --quality '5': expected a quality level from 0 to 4")]
    [InlineData("--frames 0", "rollway: --frames '0': expected a number of frames from 1 to 2147483647")]
    [InlineData("--size 10x10", "rollway: --size '10x10': expected WxH such as 540x960, each 64..8192")]
    [InlineData("--lang fr-FR", "rollway: --lang 'fr-FR': expected zh-Hans, zh-Hant or en-US")]
    [InlineData("--bogus", "rollway: unknown option '--bogus'; --help lists the options")]
    [InlineData("stray", "rollway: unexpected word 'stray'; every option starts with -- (--help lists them)")]
    [InlineData("--level", "rollway: --level needs a value: a level number from 1 to 1000000")]
    [InlineData("--data-dir", "rollway: --data-dir needs a value: a folder")]
    [InlineData("--autoplay yes", "rollway: unexpected word 'yes'; every option starts with -- (--help lists them)")]
    [InlineData("--screenshot a.png", "rollway: --screenshot needs --frames N (the picture is taken after the last frame)")]
    [InlineData("--screenshot-every x --screenshot a.png", "rollway: --screenshot-every 'x': expected a number of frames from 1 to 2147483647")]
    [InlineData("--screenshot-every 10", "rollway: --screenshot-every needs --screenshot FILE (the pictures are named after it)")]
    [InlineData("--scene ../Game", "rollway: scene name '../Game' must be a plain name such as Demo (no folders or dots)")]
    public void Main_WrongCommandLine_ExitsTwoWithOneLine(string args, string expected)
    {
        (int code, string output, string errors) = Run(args.Split(' '));

        Assert.Equal(2, code);
        // Only trailing newlines are trimmed, so a second line of error text would break the
        // equality; this is what holds a refusal to one line.
        Assert.Equal(expected, errors.TrimEnd('\n'));
        Assert.Equal("", output);
        Assert.DoesNotContain("System.", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Help counts as success: its text goes to the output stream and the error stream stays empty,
    /// the reverse of a refusal.
    /// </summary>
    [Fact]
    public void Main_Help_PrintsTheOptionsAndExitsZero()
    {
        (int code, string output, string errors) = Run(["--help"]);

        Assert.Equal(0, code);
        Assert.Contains("--data-dir", output, StringComparison.Ordinal);
        Assert.Equal("", errors);
    }

    [Fact]
    public void Main_ContentFolderWithoutTheGame_ExitsTwoNamingWhatIsMissing()
    {
        string empty = Path.Combine(Path.GetTempPath(), "rollway-empty-content-" + Guid.NewGuid().ToString("N"));
        // Only named here, not created: the run itself has to create it, because Directory.Delete
        // in the finally block throws when the folder is missing.
        string data = Path.Combine(Path.GetTempPath(), "rollway-cl-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // A display is named so the run gets as far as the content; the check comes before any window.
            Environment.SetEnvironmentVariable("DISPLAY", display ?? ":99");
            (int code, _, string errors) = Run(["--content", empty, "--data-dir", data, "--frames", "1"]);

            Assert.Equal(2, code);
            // Compares the start only, so the message may go on after the list, but the four
            // missing files must appear in this order.
            Assert.StartsWith($"rollway: --content: {empty} is not a content folder: Shaders/Lit.vs, Shaders/Lit.fs, Fonts/Rollway-UI.ttf, Scenes/Game.json missing", errors, StringComparison.Ordinal);
        }
        finally
        {
            // A null value deletes the variable, so a machine that had no DISPLAY ends without one
            // again.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Directory.Delete(empty, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    // The data folder: a second game on it, or a named folder that cannot keep progress, is refused.
    [Theory]
    [InlineData("held", "option", "another Rollway is already running with the data folder")]
    [InlineData("plain file", "option", "--data-dir {0}: progress could not be saved there ({0} is a file, not a folder); expected a folder that can be written")]
    [InlineData("plain file", "environment", "ROLLWAY_DATA_DIR {0}: progress could not be saved there")]
    [InlineData("plain file", "default", null)]
    [InlineData("free", "option", null)]
    public void DataFolderCheck_RefusesWhatCannotKeepProgress(string setup, string namedBy, string? expected)
    {
        string root = Path.Combine(Path.GetTempPath(), "rollway-dfc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        string folder = Path.Combine(root, "data");
        // Saved because the check can change this process-wide path; the finally block puts it
        // back.
        string previous = DataPaths.PersistentDataPath;
        DataFolderLock? other = null;
        DataFolderLock? held = null;
        try
        {
            if (setup == "plain file")
            {
                // A file now occupies the path where the data folder would go, so no folder can be
                // created there.
                File.WriteAllText(folder, "not a folder");
            }
            else if (setup == "held")
            {
                // The test plays the other running game: it takes the lock first and keeps it in
                // other until the finally block, so the check meets a held folder.
                Assert.Equal(DataFolderState.Acquired, DataFolderLock.TryAcquire(folder, out other, out _));
            }

            // The default folder is $XDG_DATA_HOME/Rollway: point it at the prepared place.
            string? Env(string name) => name switch
            {
                DataPaths.EnvironmentVariable => namedBy == "environment" ? folder : null,
                "XDG_DATA_HOME" => namedBy == "default" ? root : null,
                _ => null,
            };
            if (namedBy == "default")
            {
                // Moves the obstacle from root/data to root/Rollway, the place the default lookup
                // reaches once XDG_DATA_HOME answers root.
                File.Delete(folder);
                File.WriteAllText(Path.Combine(root, "Rollway"), "not a folder");
            }

            // The folder is passed as an argument only for "option"; for "environment" and
            // "default" the argument is null and the check has to find the folder through Env.
            string? refusal = DataFolderCheck.Run(namedBy == "option" ? folder : null, Env, out held);

            if (expected is null)
            {
                Assert.Null(refusal);
                // An unusable default folder is not refused: the run goes on with WriteProblem set
                // and no lock. The "free" case is the opposite, with WriteProblem null and a lock
                // held.
                Assert.Equal(namedBy == "default", DataPaths.WriteProblem is not null);
                Assert.Equal(namedBy != "default", held is not null);
            }
            else
            {
                Assert.NotNull(refusal);
                // The expected text is a format string whose {0} becomes the folder path, and it
                // needs to be only a part of the refusal.
                Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, folder), refusal, StringComparison.Ordinal);
                // A refusal must not leave the caller owning a lock.
                Assert.Null(held);
            }
        }
        finally
        {
            // Both locks are released before the root is deleted, since a file still held open
            // inside it can make the delete fail on some systems.
            held?.Dispose();
            other?.Dispose();
            // Cleared so that a problem recorded by the "default" case does not carry over into
            // the next test.
            DataPaths.WriteProblem = null;
            DataPaths.PersistentDataPath = previous;
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Runs Main with the console redirected and returns its exit code with the text of each
    /// stream.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(string[] args)
    {
        TextWriter outBefore = Console.Out;
        TextWriter errBefore = Console.Error;
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = Program.Main(args);
            // Carriage returns are dropped so that the expected texts match whatever newline the
            // platform writes.
            return (code, output.ToString(), errors.ToString().Replace("\r", "", StringComparison.Ordinal));
        }
        finally
        {
            // Runs before the string writers are disposed, so the console is never left pointing
            // at a closed writer, even when Main throws.
            Console.SetOut(outBefore);
            Console.SetError(errBefore);
        }
    }
}
