/*
 * Checks that Preferences keeps typed values in a file across instances and copes with a damaged
 * one, and that DataPaths picks the right folder. Saving is tested by opening a second instance
 * over the same folder, so values must come from disk and not from memory. Environment variables
 * are passed in as a lookup, which leaves the real environment out of the path test.
 */
using Rollway.Engine.Storage;

namespace Rollway.Engine.Tests.Storage;

public sealed class PreferencesTests
{
    [Fact]
    public void Save_NewInstanceOverTheSameFolder_ReadsTheValues()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("CreateGame", 1);
        prefs.SetFloat("Volume", 0.5f);
        // JSON has no number for NaN, so this value needs a form of its own in the file.
        prefs.SetFloat("Odd", float.NaN);
        prefs.SetString("PELG_SDK_KEY_LOCAL_HOST_CLOUD_ARCHIVE_SERVER_PLAYER_PREFS_KEY", "云 archive");
        Assert.True(prefs.Save());

        var again = new Preferences(dir.Path);
        Assert.Equal(1, again.GetInt("CreateGame"));
        Assert.Equal(0.5f, again.GetFloat("Volume"));
        Assert.True(float.IsNaN(again.GetFloat("Odd")));
        Assert.Equal("云 archive", again.GetString("PELG_SDK_KEY_LOCAL_HOST_CLOUD_ARCHIVE_SERVER_PLAYER_PREFS_KEY"));
        // A key that was never set reads as 0.
        Assert.Equal(0, again.GetInt("Shortcut"));
    }

    [Fact]
    public void Set_OtherKindUnderTheSameKey_ReplacesIt()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("K", 3);
        prefs.SetString("K", "s");

        // The string replaced the integer, so asking for an integer gives the caller's fallback of
        // -1 and not the old 3.
        Assert.Equal(-1, prefs.GetInt("K", -1));
        Assert.Equal("s", prefs.GetString("K"));
        prefs.DeleteKey("K");
        Assert.False(prefs.HasKey("K"));
    }

    /// <summary>
    /// Four kinds of damage: broken syntax, a root that is not an object, a value of the wrong type
    /// in a known section, and an unknown section.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "ints": { "a": "x" } }""")]
    [InlineData("""{ "colours": {} }""")]
    public void Open_CorruptFile_UsesDefaultsAndMovesItAside(string text)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(Preferences.FileName), text);
        using var log = new LogCapture();

        var prefs = new Preferences(dir.Path);

        Assert.Equal(0, prefs.GetInt("CreateGame"));
        Assert.NotNull(prefs.MovedAsidePath);
        // The damaged text is kept unchanged, so its contents can still be recovered.
        Assert.Equal(text, File.ReadAllText(prefs.MovedAsidePath!));
        Assert.Contains(log.Lines, l => l.Contains("moved aside", StringComparison.Ordinal));
    }

    /// <summary>
    /// The option wins, then the engine's own variable, then XDG_DATA_HOME, then HOME. The first
    /// two are used as given, while the others get a Rollway folder added. A relative XDG path and
    /// an empty variable count as not set.
    /// </summary>
    [Theory]
    [InlineData("/opt/explicit", "/env/dir", "/xdg", "/home/u", "/opt/explicit")]
    [InlineData(null, "/env/dir", "/xdg", "/home/u", "/env/dir")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/Rollway")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/Rollway")]
    [InlineData(null, "", null, "/home/u", "/home/u/.local/share/Rollway")]
    public void DataPaths_Resolve_FollowsTheOrderOfOverrides(string? option, string? env, string? xdg, string? home, string expected)
    {
        var vars = new Dictionary<string, string?> { [DataPaths.EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataPaths.Resolve(option, name => vars.GetValueOrDefault(name)));
    }
}
