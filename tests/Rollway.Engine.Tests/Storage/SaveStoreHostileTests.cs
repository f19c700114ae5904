/*
 * Checks that a SaveStore survives whatever it finds at its path without hanging, losing data or
 * passing off wrong values as real ones. Each test puts something awkward in place, opens a store
 * over it, and reads the LoadProblem, the captured log lines and the path the old contents were
 * moved to. Several then commit or open a second store to show what is really on disk. The capture
 * is opened before the step under test, so counted lines belong to that step.
 */
using System.Buffers.Binary;
using System.Text;
using Rollway.Engine.Logging;
using Rollway.Engine.Storage;

namespace Rollway.Engine.Tests.Storage;

/// <summary>The save store against what a hostile or unlucky disk puts at its path.</summary>
public sealed class SaveStoreHostileTests
{
    /// <summary>
    /// 1,000 rounds is the lowest count the store accepts, as 999 is refused further down; it keeps
    /// key derivation quick.
    /// </summary>
    private static readonly SaveStoreSettings Aes = new() { Protection = SaveProtection.Aes, Password = "test-password", KeyIterations = 1_000 };

    // What stands where the save belongs, and the line that says so.
    [Theory]
    [InlineData("named pipe", "is a named pipe, not a file")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("oversize", "bytes, above the limit of 4096")]
    public async Task Open_SomethingOtherThanASaveFile_IsNeverReadAndIsKeptAside(string what, string expected)
    {
        // The pipe is made with the mkfifo command, so elsewhere this case ends here without
        // checking anything.
        if (what == "named pipe" && !OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new TempFolder();
        string file = dir.File("qs/sg.json");
        Directory.CreateDirectory(dir.File("qs"));
        switch (what)
        {
            case "named pipe":
                MakeFifo(file);
                break;
            case "folder":
                Directory.CreateDirectory(file);
                break;
            default:
                // 5000 single-byte characters exceed the limit of 4096 set below.
                File.WriteAllText(file, new string('x', 5000));
                break;
        }

        var settings = new SaveStoreSettings { MaxFileBytes = 4096 };
        using var log = new LogCapture();

        // A pipe opened for reading waits for a writer for ever: the open must not happen at all.
        SaveStore store = await Task.Run(() => new SaveStore(file, settings, "sg")).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(SaveLoadProblem.NotAFile, store.LoadProblem);
        Assert.Contains(log.Lines, l => l.Contains(expected, StringComparison.Ordinal) && l.Contains("it is not read", StringComparison.Ordinal));
        Assert.NotNull(store.MovedAsidePath);
        // Either check may be the true one, because a moved folder does not count as an existing
        // file.
        Assert.True(File.Exists(store.MovedAsidePath) || Directory.Exists(store.MovedAsidePath));

        // The next commit writes a real save in its place.
        store.SetInt("LEVEL", 4);
        Assert.True(store.Commit());
        Assert.Equal(FileKindValue.Regular, FileKind.Of(file));
        // A fresh store proves that the value was written to the file and not just held in memory.
        Assert.Equal(4, new SaveStore(file, settings, "sg").GetInt("LEVEL"));
    }

    // A changed header asking for more key rounds than any store writes must not stall the start.
    [Theory]
    [InlineData(999, "asks for 999 key rounds")]
    [InlineData(10_000_000, "asks for 10000000 key rounds")]
    [InlineData(int.MaxValue, "asks for 2147483647 key rounds")]
    [InlineData(-1, "asks for -1 key rounds")]
    public void Open_HeaderWithRoundsOutOfBounds_IsRefusedBeforeAnyKeyIsDerived(int rounds, string expected)
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        var good = new SaveStore(file, Aes);
        good.SetInt("COINS", 50);
        Assert.True(good.Commit());
        // The file is Base64 text around binary data, so it must be decoded before the header can
        // be changed.
        byte[] data = Convert.FromBase64String(File.ReadAllText(file));
        // The round count is a little-endian integer in bytes 4 to 7. Only those bytes change, so
        // the refusal can come from nothing but the count.
        BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(4, 4), rounds);
        File.WriteAllText(file, Convert.ToBase64String(data));

        using var log = new LogCapture();
        var store = new SaveStore(file, Aes);

        Assert.Equal(SaveLoadProblem.Undecryptable, store.LoadProblem);
        // Compares with whole log lines, so this exact text must stand on a line of its own; the
        // reason is looked for separately.
        Assert.Contains("Decryption failed", log.Lines);
        Assert.Contains(log.Lines, l => l.Contains(expected, StringComparison.Ordinal));
        Assert.NotNull(store.MovedAsidePath);
    }

    [Theory]
    [InlineData(999)]
    [InlineData(1_000_001)]
    public void Settings_KeyRoundsOutsideTheReadableRange_AreRefused(int rounds)
    {
        using var dir = new TempFolder();
        // The constructor itself refuses the settings. Counts it accepted but could not read back
        // would produce saves that no store can open.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SaveStore(dir.File("sg.json"), Aes with { KeyIterations = rounds }));
    }

    [Fact]
    public void Commit_RootAboveTheSizeLimit_IsNotWrittenAndTheFileStays()
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        var settings = new SaveStoreSettings { MaxFileBytes = 200 };
        var store = new SaveStore(file, settings);
        store.SetInt("LEVEL", 3);
        // A root with just this number fits into 200 bytes, which leaves a good file to protect.
        Assert.True(store.Commit());

        // 300 characters exceed the limit on their own, whatever the rest of the root takes up.
        store.SetString("BIG", new string('y', 300));
        using var log = new LogCapture();

        Assert.False(store.Commit());
        Assert.Contains("Failed to write to file", log.Lines);
        Assert.Contains(log.Lines, l => l.Contains("above the limit of 200; not written", StringComparison.Ordinal));
        // Still the value of the first commit: the size is checked before the file is touched.
        Assert.Equal(3, new SaveStore(file, settings).GetInt("LEVEL"));
    }

    [Fact]
    public void Commit_TemporaryNameTakenByAFolder_CommitsThroughAnotherNameAndSaysSoOnce()
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        // Commits normally write to this name first, so a folder here blocks the usual way.
        Directory.CreateDirectory(file + ".tmp");
        var store = new SaveStore(file, Aes);
        using var log = new LogCapture();

        store.SetInt("LEVEL", 6);
        Assert.True(store.Commit());
        store.SetInt("LEVEL", 7);
        // A second commit shows that the fallback keeps working and that its notice is not
        // repeated.
        Assert.True(store.Commit());

        Assert.Single(log.Lines, l => l.Contains("sg.json.tmp is a folder, not a file; commits write through", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("denied", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(7, new SaveStore(file, Aes).GetInt("LEVEL"));
        // The folder in the way is not the store's own, so it has to stay.
        Assert.True(Directory.Exists(file + ".tmp"));
    }

    // A file that is there but fails every read: said once, left alone, never replaced.
    [Fact]
    public void Open_FileThatCannotBeRead_WarnsOnceAndNeverOverwritesIt()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Reading the first page of a process's own memory file fails with an I/O error, even for root.
        using var log = new LogCapture();
        var store = new SaveStore("/proc/self/mem", new SaveStoreSettings(), "sg");

        Assert.Equal(SaveLoadProblem.CannotRead, store.LoadProblem);
        Assert.Single(log.Lines, l => l.Contains("cannot read /proc/self/mem", StringComparison.Ordinal));
        // The store never learned what the file holds, so a commit would replace unknown contents
        // and must fail.
        Assert.False(store.Commit());
        // Either wording will do, depending on whether moving the file aside was tried.
        Assert.Contains(log.Lines, l => l.Contains("could not be moved aside", StringComparison.Ordinal) || l.Contains("it is left as it is", StringComparison.Ordinal));
    }

    // Values of another kind than the owner reads: the default, and one line per key naming both.
    [Theory]
    [InlineData("""{"COINS": "50"}""", "COINS", "int", "key 'COINS' holds \"50\", expected a 32-bit integer; using the default 7")]
    [InlineData("""{"LEVEL": 1e20}""", "LEVEL", "int", "key 'LEVEL' holds 1e20, expected a 32-bit integer; using the default 7")]
    [InlineData("""{"LEVEL": 2.5}""", "LEVEL", "int", "key 'LEVEL' holds 2.5, expected a 32-bit integer")]
    [InlineData("""{"APP_VERSION": 5}""", "APP_VERSION", "string", "key 'APP_VERSION' holds 5, expected a string; using the default d")]
    [InlineData("""{"MUSIC": null}""", "MUSIC", "int", "key 'MUSIC' holds null, expected a 32-bit integer")]
    [InlineData("""{"F": [1, 2]}""", "F", "float", "key 'F' holds [1,2], expected a finite number")]
    [InlineData("""{"B": "yes"}""", "B", "bool", "key 'B' holds \"yes\", expected true or false")]
    public void Get_StoredValueOfAnotherKind_GivesTheDefaultAndSaysSoOnce(string json, string key, string kind, string expected)
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        File.WriteAllText(file, json);
        var store = new SaveStore(file, new SaveStoreSettings(), "sg");
        using var log = new LogCapture();

        // Read three times, so a line logged on each read would show up as three.
        for (int i = 0; i < 3; i++)
        {
            // The default must come back unconverted: "50" is not parsed, 2.5 is not rounded, and
            // 1e20 is not cut down to the integer range.
            object value = kind switch
            {
                "int" => store.GetInt(key, 7),
                "string" => store.GetString(key, "d"),
                "float" => store.GetFloat(key, 7f),
                _ => store.GetBool(key, true),
            };
            // The cast makes the whole switch an object, so each default is boxed in its own type
            // and compared by both type and value.
            Assert.Equal(kind switch { "int" => 7, "string" => "d", "float" => 7f, _ => (object)true }, value);
        }

        Assert.Single(log.Lines, l => l.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Open_RootWithARepeatedKey_IsKeptAside()
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        File.WriteAllText(file, """{"LEVEL": 3, "LEVEL": 90}""");
        using var log = new LogCapture();

        var store = new SaveStore(file, new SaveStoreSettings(), "sg");

        Assert.Equal(SaveLoadProblem.NotJson, store.LoadProblem);
        Assert.Contains(log.Lines, l => l.Contains("does not hold a JSON object", StringComparison.Ordinal));
        // Neither 3 nor 90 is picked; with two answers in the file the store starts empty.
        Assert.Equal(0, store.GetInt("LEVEL"));
        Assert.Equal("""{"LEVEL": 3, "LEVEL": 90}""", File.ReadAllText(store.MovedAsidePath!, Encoding.UTF8));
    }

    [Fact]
    public void Open_OtherPassword_IsUndecryptableAndKeptAside()
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        var good = new SaveStore(file, Aes);
        good.SetInt("LEVEL", 12);
        Assert.True(good.Commit());

        var other = new SaveStore(file, Aes with { Password = "someone-else" });

        Assert.Equal(SaveLoadProblem.Undecryptable, other.LoadProblem);
        // The right password still opens the moved file, so the failed attempt did not alter it.
        Assert.Equal(12, new SaveStore(other.MovedAsidePath!, Aes).GetInt("LEVEL"));
    }

    private static void MakeFifo(string path)
    {
        // The path goes in as a separate argument and not through a shell, so spaces in it need no
        // quoting.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        // Makes sure a pipe really stands there; otherwise the case would pass or fail for another
        // reason.
        Assert.Equal(FileKindValue.NamedPipe, FileKind.Of(path));
    }
}
