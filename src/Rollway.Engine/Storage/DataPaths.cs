namespace Rollway.Engine.Storage;

/// <summary>
/// Where saves and preferences live: the host's --data-dir, else $ROLLWAY_DATA_DIR, else
/// $XDG_DATA_HOME/Rollway, else ~/.local/share/Rollway.
/// </summary>
public static class DataPaths
{
    /// <summary>Environment variable that moves the data folder (tests and CI use it).</summary>
    public const string EnvironmentVariable = "ROLLWAY_DATA_DIR";

    private const string AppFolder = "Rollway";
    private static string? _current;

    /// <summary>The persistent data folder of this run; set once by the host, else resolved on first use.</summary>
    public static string PersistentDataPath
    {
        get => _current ??= Resolve(null);
        set => _current = Path.GetFullPath(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// Why the data folder of this run cannot keep progress (the host found it unwritable and plays
    /// on), or null. The game tells the player; the saves' commits fail with their own lines.
    /// </summary>
    public static string? WriteProblem { get; set; }

    /// <summary>
    /// Resolves the data folder from an explicit option and the environment (read through
    /// <paramref name="environment"/>, the process environment by default). Nothing is created.
    /// </summary>
    public static string Resolve(string? dataDirOption, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return Path.GetFullPath(dataDirOption);
        }

        string? fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        // The XDG rules ignore a relative XDG_DATA_HOME.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }

        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
