/*
 * Checks that SaveStore keeps values across instances through its file, in plain, AES and Base64
 * form, and that a bad file costs neither a crash nor the data in it. Setters change memory only,
 * Commit writes the whole set, and a value counts as saved here only when a second SaveStore
 * opened on the same path reads it back. Damage is made by overwriting the file between two opens,
 * after which the store must start empty and report the moved copy in MovedAsidePath. LogCapture
 * is opened just before the step whose lines are checked.
 */
using Rollway.Engine.Logging;
using Rollway.Engine.Storage;

namespace Rollway.Engine.Tests.Storage;

public sealed class SaveStoreTests
{
    /// <summary>
    /// One instance serves several tests. A test that needs another password takes a copy with a
    /// `with` expression, which leaves this one unchanged.
    /// </summary>
    private static readonly SaveStoreSettings Aes = new() { Protection = SaveProtection.Aes, Password = "test-password", KeyIterations = 1_000 };

    public static TheoryData<SaveProtection> Modes => [SaveProtection.None, SaveProtection.Aes, SaveProtection.Base64];

    /// <summary>
    /// AES needs the settings with a password, because a store cannot be made without one. The
    /// other modes need only the mode itself.
    /// </summary>
    private static SaveStoreSettings Settings(SaveProtection mode) => mode == SaveProtection.Aes ? Aes : new SaveStoreSettings { Protection = mode };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Commit_NewStoreOverTheSameFile_ReadsEveryValueBack(SaveProtection mode)
    {
        using var dir = new TempFolder();
        // The qs folder does not exist yet, so this path also covers the creation of a missing
        // parent folder.
        string file = dir.File("qs/sg.json");
        var store = new SaveStore(file, Settings(mode), "sg");
        store.SetInt("LEVEL", 12);
        // The text goes beyond ASCII, so an encoding that loses characters on the way to the file
        // or back would show.
        store.SetString("APP_VERSION", "1.2 关卡");
        // 0.25 has an exact binary form, so the comparison below needs no tolerance.
        store.SetFloat("F", 0.25f);
        store.SetBool("B", true);
        store.Set("LIST", new List<int> { 1, 2 });
        Assert.True(store.Commit());

        // The second store shares nothing with the first but the file, so these values can only
        // come from disk.
        var again = new SaveStore(file, Settings(mode), "sg");
        Assert.Equal((12, "1.2 关卡", 0.25f, true), (again.GetInt("LEVEL"), again.GetString("APP_VERSION"), again.GetFloat("F"), again.GetBool("B")));
        Assert.Equal([1, 2], again.Get<List<int>>("LIST", []));
        Assert.Null(again.MovedAsidePath);
        // Without protection the key name stands readable in the file, so this check applies to
        // the other two modes only.
        if (mode != SaveProtection.None)
        {
            Assert.DoesNotContain("LEVEL", File.ReadAllText(file), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Get_AbsentOrOtherType_GivesTheDefault()
    {
        using var dir = new TempFolder();
        var store = new SaveStore(dir.File("s.json"), new SaveStoreSettings());
        store.SetString("S", "5");
        store.SetFloat("F", 1.5f);
        store.SetLong("L", 3);

        Assert.Equal(7, store.GetInt("missing", 7));
        // Stored text is not parsed into a number: "5" gives the default 7, not 5.
        Assert.Equal(7, store.GetInt("S", 7));
        // A float is not cut down to an int either: 1.5 gives 7, not 1.
        Assert.Equal(7, store.GetInt("F", 7));
        // Integer widths do mix: a long whose value fits is returned as an int.
        Assert.Equal(3, store.GetInt("L", 7));
        Assert.Equal("d", store.GetString("F", "d"));
        Assert.Equal(-1, store.Get("S", -1));
    }

    // A first run has no file: that is a trace, not an error. An empty file that is there is one.
    [Theory]
    [InlineData(false, LogLevel.Trace)]
    [InlineData(true, LogLevel.Error)]
    public void NoRoot_LogsRootDoesNotExistAndStartsEmpty(bool emptyFileThere, LogLevel expected)
    {
        using var dir = new TempFolder();
        if (emptyFileThere)
        {
            Directory.CreateDirectory(dir.File("qs"));
            File.WriteAllText(dir.File("qs/sg.json"), "");
        }

        // The capture must be open before the store is made, because the constructor reads the
        // file and writes the line.
        using var log = new LogCapture();
        var store = new SaveStore(dir.File("qs/sg.json"), Aes, "sg");
        Assert.Equal(0, store.Count);
        Assert.Equal(1, store.GetInt("HEALTH_KEY", 1));
        // Comparing the filtered levels with a one-item list checks the level and also that the
        // line was logged exactly once.
        Assert.Equal([expected], log.Entries.Where(e => e.Line == "Root does not exist").Select(e => e.Level));
        // Opening alone creates the folder; nothing has been committed at this point.
        Assert.True(Directory.Exists(dir.File("qs")));
    }

    /// <summary>
    /// Each row gives the damage, the protection mode and a part of the expected log line.
    /// Protected files fail while being decoded, plain ones while being parsed. The "array" row is
    /// valid JSON and is still refused, because the root must be an object.
    /// </summary>
    public static TheoryData<string, SaveProtection, string> Unreadable => new()
    {
        { "truncated", SaveProtection.Aes, "Decryption failed" },
        { "random", SaveProtection.Aes, "Decryption failed" },
        { "other-password", SaveProtection.Aes, "Decryption failed" },
        { "truncated", SaveProtection.None, "does not hold a JSON object" },
        { "random", SaveProtection.None, "does not hold a JSON object" },
        { "random", SaveProtection.Base64, "Decryption failed" },
        { "array", SaveProtection.None, "does not hold a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Open_UnreadableFile_StartsEmptyMovesItAsideAndLogs(string damage, SaveProtection mode, string line)
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        var good = new SaveStore(file, Settings(mode));
        good.SetInt("COINS", 50);
        Assert.True(good.Commit());
        byte[] original = File.ReadAllBytes(file);
        // The "other-password" case falls through to the last arm: its bytes stay good and only
        // the settings used for reopening differ.
        byte[] damaged = damage switch
        {
            "truncated" => original[..(original.Length / 2)],
            "random" => RandomBytes(200),
            "array" => "[1, 2]"u8.ToArray(),
            _ => original,
        };
        File.WriteAllBytes(file, damaged);
        SaveStoreSettings settings = damage == "other-password" ? Aes with { Password = "another" } : Settings(mode);

        // Opened after the good store has committed, so the lines checked below come from the
        // reopening alone.
        using var log = new LogCapture();
        var store = new SaveStore(file, settings);

        Assert.Equal(0, store.Count);
        Assert.Equal(-1, store.GetInt("COINS", -1));
        Assert.Contains(log.Lines, l => l.Contains(line, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("moved aside", StringComparison.Ordinal));
        Assert.NotNull(store.MovedAsidePath);
        // The moved copy must match byte for byte, so that whatever can still be recovered from it
        // is kept.
        Assert.Equal(damaged, File.ReadAllBytes(store.MovedAsidePath!));
        Assert.False(File.Exists(file));

        // The next commit writes a fresh file and leaves the moved copy alone.
        store.SetInt("COINS", 1);
        Assert.True(store.Commit());
        Assert.Equal(damaged, File.ReadAllBytes(store.MovedAsidePath!));
        Assert.Equal(1, new SaveStore(file, settings).GetInt("COINS"));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Open_FileWithFlippedBytes_NeverThrowsAndNeverLosesTheFile(SaveProtection mode)
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        var good = new SaveStore(file, Settings(mode));
        good.SetInt("LEVEL", 5);
        good.SetString("APP_VERSION", "1.0");
        good.Commit();
        byte[] original = File.ReadAllBytes(file);
        // The fixed seed repeats the same 60 flips on each run, so a failing round can be
        // reproduced.
        var random = new Random(42);

        for (int round = 0; round < 60; round++)
        {
            byte[] damaged = (byte[])original.Clone();
            // Flips one bit. The shift is 0 to 7, so the mask runs from 1 to 128 and is never
            // zero, which means the byte always changes; a shift of 3 gives mask 8.
            damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
            // Each round starts from the intact bytes and writes the file anew, even if the last
            // round had it moved away, so damage does not pile up.
            File.WriteAllBytes(file, damaged);

            var store = new SaveStore(file, Settings(mode));

            // Either the damage left a readable root or the file was kept aside intact.
            if (store.MovedAsidePath is null)
            {
                Assert.True(File.Exists(file));
            }
            else
            {
                Assert.Equal(damaged, File.ReadAllBytes(store.MovedAsidePath));
                Assert.Equal(0, store.Count);
            }
        }
    }

    [Fact]
    public void Open_TwoUnreadableFilesInOneSecond_KeepsBothCopies()
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        File.WriteAllText(file, "garbage 1");
        // Opening moves the first file away, so the next write creates a new file at the same
        // path. The second move must then pick a name that is not taken.
        string? first = new SaveStore(file, new SaveStoreSettings()).MovedAsidePath;
        File.WriteAllText(file, "garbage 2");
        string? second = new SaveStore(file, new SaveStoreSettings()).MovedAsidePath;

        Assert.NotEqual(first, second);
        Assert.Equal("garbage 1", File.ReadAllText(first!));
        Assert.Equal("garbage 2", File.ReadAllText(second!));
    }

    [Fact]
    public void Commit_InterruptedBeforeTheRename_LeavesThePreviousFileIntact()
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        var store = new SaveStore(file, Aes);
        store.SetInt("LEVEL", 3);
        Assert.True(store.Commit());

        store.SetInt("LEVEL", 4);
        // The hook runs inside Commit before the new content takes the place of the old file. Its
        // exception passes out of Commit instead of becoming a false result.
        store.BeforeReplace = _ => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => store.Commit());

        var reopened = new SaveStore(file, Aes);
        Assert.Equal(3, reopened.GetInt("LEVEL"));
        Assert.Null(reopened.MovedAsidePath);

        // The run after the crash commits normally over the leftover temporary file.
        reopened.SetInt("LEVEL", 5);
        Assert.True(reopened.Commit());
        Assert.Equal(5, new SaveStore(file, Aes).GetInt("LEVEL"));
    }

    [Fact]
    public void WriteWithoutCommit_IsLost_AnyLaterCommitCarriesIt()
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        var store = new SaveStore(file, Aes);
        store.SetInt("COINS", 50);
        // No file has been written yet, so the second store finds no key and returns the default
        // 0.
        Assert.Equal(0, new SaveStore(file, Aes).GetInt("COINS"));

        store.SetInt("HEALTH_KEY", 2);
        // Commit writes all values in memory, not just the latest, so COINS goes to disk together
        // with HEALTH_KEY.
        store.Commit();
        Assert.Equal(50, new SaveStore(file, Aes).GetInt("COINS"));
    }

    [Fact]
    public void DeleteFile_ThenCommit_WritesTheValuesStillInMemory()
    {
        using var dir = new TempFolder();
        string file = dir.File("sg.json");
        var store = new SaveStore(file, Aes);
        store.SetInt("LEVEL", 8);
        store.Commit();

        // Only the file goes; the values in memory stay, and the next commit writes them out
        // again.
        Assert.True(store.DeleteFile());
        Assert.False(File.Exists(file));
        Assert.Equal(8, store.GetInt("LEVEL"));
        store.Commit();
        Assert.Equal(8, new SaveStore(file, Aes).GetInt("LEVEL"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_ForgetValuesInMemory()
    {
        using var dir = new TempFolder();
        var store = new SaveStore(dir.File("sg.json"), new SaveStoreSettings());
        store.SetInt("A", 1);
        store.SetInt("B", 2);

        Assert.True(store.DeleteKey("A"));
        Assert.False(store.HasKey("A"));
        Assert.True(store.HasKey("B"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Commit_FolderCannotBeWritten_LogsAndKeepsMemory()
    {
        using var dir = new TempFolder();
        string blocker = dir.File("blocker");
        File.WriteAllText(blocker, "a file where the folder should be");
        // The parent in this path is a file, so no folder can be made there. The constructor has
        // to get through this without throwing, and only Commit reports the failure.
        var store = new SaveStore(Path.Combine(blocker, "sg.json"), new SaveStoreSettings());
        store.SetInt("COINS", 9);

        using var log = new LogCapture();
        Assert.False(store.Commit());
        // This compares whole lines, not parts of them, so the logged text must match exactly.
        Assert.Contains("Failed to write to file", log.Lines);
        Assert.Equal(9, store.GetInt("COINS"));
    }

    [Fact]
    public void Settings_AesWithoutPassword_IsRefused()
    {
        using var dir = new TempFolder();
        Assert.Throws<ArgumentException>(() => new SaveStore(dir.File("sg.json"), new SaveStoreSettings { Protection = SaveProtection.Aes }));
    }

    /// <summary>
    /// The fixed seed gives the same bytes on each call, so the "random" rows see the same damage
    /// in every run.
    /// </summary>
    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// A type of its own, so that Assert.Throws, which wants the exact type, cannot be met by a
    /// real I/O error.
    /// </summary>
    private sealed class SimulatedCrash : Exception
    {
    }
}
