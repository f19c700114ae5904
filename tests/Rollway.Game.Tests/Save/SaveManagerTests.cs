/*
 * Pins down the SaveManager facade and the file behind it: default values, stored key names, when
 * data reaches disk, and recovery from unreadable files. Values live in memory until Save or
 * SaveLocal commits them, so tests call SaveTestFolder.Restart to see what a new process would
 * find. Where a file must come from elsewhere, a separate SaveStore writes or reads it directly.
 * LogCapture lets the tests also check what was logged and that the password was not.
 */
using System.Security.Cryptography;
using com.kest.game;
using Rollway.Engine.Logging;
using Rollway.Engine.Storage;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Save;

[Collection(GameStaticsCollection.Name)]
public sealed class SaveManagerTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    // Keys with defaults of their own; the editor-set ones are read with the owner's default. The
    // second column is the name in the stored file, written out: the file format, not the constant.
    public static TheoryData<string, string, int, int> Keys => new()
    {
        { SaveKeys.HEALTH_KEY, "HEALTH_KEY", SaveDefaults.HEALTH_KEY, 1 },
        { SaveKeys.MUSIC, "MUSIC", SaveDefaults.MUSIC, 1 },
        { SaveKeys.SOUND, "SOUND", SaveDefaults.SOUND, 1 },
        { SaveKeys.VIBRATION, "VIBRATION", SaveDefaults.VIBRATION, 1 },
        { SaveKeys.RATE_US_SHOW, "RATE_US_SHOW", SaveDefaults.RATE_US_SHOW, 0 },
        { SaveKeys.RATE_US, "RATE_US", SaveDefaults.RATE_US, 0 },
        { SaveKeys.PLAY_TIME_TOTAL, "PLAY_TIME_TOTAL", SaveDefaults.PLAY_TIME_TOTAL, 0 },
        { SaveKeys.GDPR, "GDPR", SaveDefaults.GDPR, 1 },
        { SaveKeys.LEVEL, "LEVEL", 7, 7 },
        { SaveKeys.COINS, "COINS", 250, 250 },
        { SaveKeys.CURRENT_CHARACTER, "CURRENT_CHARACTER", 3, 3 },
        { SaveKeys.CHANGE_WORLD_LEVEL_ID, "CHANGE_WORLD_LEVEL_ID", 2, 2 },
        { SaveKeys.LEVELTHEME_SKY_HDR, "LEVELTHEME_SKY_HDR", 4, 4 },
        { SaveKeys.GAME_QUALITY_INDEX, "GAME_QUALITY_INDEX", 3, 3 },
        { "ball_stripes", "ball_stripes", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void GetInt_FirstRun_ReadsTheDefault(string key, string storedName, int defaultValue, int expected)
    {
        // Compares the constant with a number written out in the row, so a changed default fails
        // here even though both reads below would follow it.
        Assert.Equal(expected, defaultValue);
        Assert.Equal(expected, SaveManager.GetInt(key, defaultValue));
        // A missing file is normal on a first run, so it is logged once as a trace and not as an
        // error.
        Assert.Equal(1, _log.Count(LogLevel.Trace, "Root does not exist"));
        Assert.Equal(0, _log.Count(LogLevel.Error, "Root does not exist"));

        // Every other key stored: this one still reads its default, so no two keys share a name.
        var file = new SaveStore(_folder.FilePath, SaveManager.quickSaveSettings, SaveConfig.RootName);
        foreach (object[] row in Keys)
        {
            // Rows are compared by the name in the file, so two constants that share a stored name
            // would be caught: the value would then read as 99, which is no row's default.
            if ((string)row[1] != storedName)
            {
                file.SetInt((string)row[1], 99);
            }
        }

        // The separate store writes to the facade's own path with its settings and root name. The
        // restart is needed because the facade has already loaded an empty save.
        Assert.True(file.Commit());
        SaveTestFolder.Restart();
        Assert.Equal(expected, SaveManager.GetInt(key, defaultValue));

        // Written through the facade, the value sits under its name in the file.
        SaveManager.SetInt(key, 42);
        SaveManager.Save();
        // Read by the written-out name through a fresh store, so a renamed constant cannot hide a
        // change in the file format; -1 would mean that the name is missing.
        Assert.Equal(42, new SaveStore(_folder.FilePath, SaveManager.quickSaveSettings, SaveConfig.RootName).GetInt(storedName, -1));
    }

    [Fact]
    public void GetString_FirstRun_AppVersionReadsZero()
    {
        Assert.Equal("0", SaveManager.GetString(SaveKeys.APP_VERSION, SaveDefaults.APP_VERSION));
        // This default is computed and not constant: 3 when instancing is supported and 1 when it
        // is not.
        Assert.Equal(3, SaveDefaults.GameQualityIndex(supportsInstancing: true));
        Assert.Equal(1, SaveDefaults.GameQualityIndex(supportsInstancing: false));
    }

    [Fact]
    public void Coins_WrittenWithoutCommit_AreLostAtRestartAndKeptAfterALaterCommit()
    {
        SaveManager.SetInt(SaveKeys.COINS, 50);
        // Restarting without a commit throws away the 50, so the read below falls back to 0.
        SaveTestFolder.Restart();
        Assert.Equal(0, SaveManager.GetInt(SaveKeys.COINS, 0));

        SaveManager.SetInt(SaveKeys.COINS, 50);
        SaveManager.SetInt(SaveKeys.HEALTH_KEY, 4);
        // A commit writes everything pending, so the coins are kept although another key was set
        // after them.
        SaveManager.Save();
        SaveTestFolder.Restart();

        Assert.Equal(50, SaveManager.GetInt(SaveKeys.COINS, 0));
        Assert.Equal(4, SaveManager.GetInt(SaveKeys.HEALTH_KEY, 1));
    }

    [Fact]
    public void DeleteAll_ThenSave_RewritesTheValuesInMemory()
    {
        SaveManager.SetInt(SaveKeys.LEVEL, 9);
        SaveManager.SetString(SaveKeys.APP_VERSION, "1.2");
        SaveManager.Save();

        // This removes the file but leaves the values in memory, so the level still reads 9 and
        // the next Save brings the old data back to disk.
        SaveManager.DeleteAll();
        Assert.False(File.Exists(_folder.FilePath));
        Assert.Equal(9, SaveManager.GetInt(SaveKeys.LEVEL, 0));

        SaveManager.Save();
        SaveTestFolder.Restart();
        Assert.Equal(9, SaveManager.GetInt(SaveKeys.LEVEL, 0));
        Assert.Equal("1.2", SaveManager.GetString(SaveKeys.APP_VERSION, "0"));
    }

    public static TheoryData<string> Damages => new() { "truncated", "random", "other password" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Load_UnreadableFile_GivesDefaultsKeepsADatedCopyAndLogs(string damage)
    {
        SaveManager.SetInt(SaveKeys.LEVEL, 12);
        SaveManager.Save();
        byte[] good = File.ReadAllBytes(_folder.FilePath);
        // Three kinds of unreadable data: half a file, noise of the same length, and a well-formed
        // save encrypted with another password.
        byte[] bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "random" => RandomNumberGenerator.GetBytes(good.Length),
            _ => WrittenWith("another password", 12),
        };
        File.WriteAllBytes(_folder.FilePath, bad);
        SaveTestFolder.Restart();

        // The first read after the restart does the load; it must give the caller's default and
        // not throw.
        Assert.Equal(0, SaveManager.GetInt(SaveKeys.LEVEL, 0));
        Assert.Equal(1, _log.Count(LogLevel.Error, "Decryption failed"));
        string copy = Assert.Single(_folder.MovedAside());
        // The copy has to match byte for byte, so that a save written with another password can
        // still be opened later with the right one.
        Assert.Equal(bad, File.ReadAllBytes(copy));

        // The next commit writes a fresh file and leaves the copy alone.
        SaveManager.Save();
        Assert.Equal(bad, File.ReadAllBytes(copy));
    }

    [Fact]
    public void Commit_InterruptedBetweenWriteAndRename_LeavesThePreviousFile()
    {
        SaveManager.SetInt(SaveKeys.LEVEL, 3);
        SaveManager.Save();
        byte[] before = File.ReadAllBytes(_folder.FilePath);

        // What a crash after writing the temporary file and before the rename leaves on disk.
        File.WriteAllBytes(_folder.FilePath + ".tmp", WrittenWith(SaveConfig.DefaultPassword, 4)[..40]);
        SaveTestFolder.Restart();

        Assert.Equal(3, SaveManager.GetInt(SaveKeys.LEVEL, 0));
        Assert.Equal(before, File.ReadAllBytes(_folder.FilePath));
        // A leftover temporary file must not count as damage, so nothing is moved aside.
        Assert.Empty(_folder.MovedAside());

        SaveManager.SetInt(SaveKeys.LEVEL, 4);
        SaveManager.Save();
        SaveTestFolder.Restart();
        Assert.Equal(4, SaveManager.GetInt(SaveKeys.LEVEL, 0));
        // The next commit succeeds despite the leftover and leaves no temporary file behind.
        Assert.False(File.Exists(_folder.FilePath + ".tmp"));
    }

    [Fact]
    public void Password_IsASettingWhoseDefaultOpensExistingSaves()
    {
        // Written out on purpose: a changed default would leave existing saves unreadable, as the
        // test after this one shows for a changed setting.
        Assert.Equal("Qumbrisk5028196473015528461", SaveConfig.DefaultPassword);
        Assert.Equal(SaveConfig.DefaultPassword, SaveConfig.Password);
        Directory.CreateDirectory(_folder.Folder);
        // The file comes from a separate store, so reading it proves that the facade's default
        // settings open it without any setup.
        File.WriteAllBytes(_folder.FilePath, WrittenWith(SaveConfig.DefaultPassword, 5, SaveKeys.COINS));

        Assert.Equal(5, SaveManager.GetInt(SaveKeys.COINS, 0));
        Assert.Equal(SaveProtection.Aes, SaveManager.quickSaveSettings.Protection);
        // The settings may be printed or logged, so their text must leave the password out.
        Assert.DoesNotContain(SaveConfig.DefaultPassword, SaveManager.quickSaveSettings.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain(_log.Lines, l => l.Line.Contains(SaveConfig.DefaultPassword, StringComparison.Ordinal));
    }

    [Fact]
    public void Password_ChangedSetting_CannotReadTheOldFile()
    {
        SaveManager.SetInt(SaveKeys.COINS, 5);
        SaveManager.Save();

        // Changed before the restart, so the next load uses the new password against a file
        // written with the old one.
        SaveConfig.Password = "a different setting";
        SaveTestFolder.Restart();

        Assert.Equal(0, SaveManager.GetInt(SaveKeys.COINS, 0));
        // The file that cannot be opened is kept as a copy, so setting the old password again
        // could still recover it.
        Assert.Single(_folder.MovedAside());
    }

    [Fact]
    public void Reads_WrongTypeOrAbsent_GiveTheCallersDefault()
    {
        // The types are swapped on purpose: text under a key read as a number, and a number under
        // a key read as text. Neither is converted, so the stored 2 does not come back as "2".
        SaveManager.SetString(SaveKeys.COINS, "lots");
        SaveManager.SetInt(SaveKeys.APP_VERSION, 2);

        Assert.Equal(-5, SaveManager.GetInt(SaveKeys.COINS, -5));
        Assert.Equal("d", SaveManager.GetString(SaveKeys.APP_VERSION, "d"));
        Assert.Equal(8, SaveManager.GetInt("absent", 8));
    }

    [Fact]
    public void Save2_LogsThePathAndSaveLocalCommits()
    {
        SaveManager.SetInt(SaveKeys.RATE_US, 1);
        // Nothing else commits in this test, so the file found below proves that SaveLocal writes
        // to disk by itself.
        SaveManager.SaveLocal();

        Assert.True(File.Exists(_folder.FilePath));
        Assert.Equal(1, _log.Count(LogLevel.Trace, "文件路径：" + _folder.FilePath));
        // Only keys that were set appear; defaults are supplied when reading and are not stored.
        Assert.Equal("{\"RATE_US\":1}", SaveManager.GetJson());
    }

    // The bytes of a save file holding one key, written by another store with the given password.
    private static byte[] WrittenWith(string password, int value, string key = SaveKeys.LEVEL)
    {
        // A unique path outside the tested folder keeps this store's file from being taken for the
        // real save or for a copy moved aside.
        string path = Path.Combine(Path.GetTempPath(), "rollway-other-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // The root name must match the one the facade uses, or the values would not be found
            // even with the right password.
            var store = new SaveStore(path, new SaveStoreSettings { Protection = SaveProtection.Aes, Password = password }, "sg");
            store.SetInt(key, value);
            store.Commit();
            return File.ReadAllBytes(path);
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so a failed commit surfaces as the
            // read's own exception and is not hidden by the cleanup.
            File.Delete(path);
        }
    }
}
