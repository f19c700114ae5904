namespace com.kest.game;

/// <summary>
/// Where the save store lives and how it is protected. The password is a setting rather than a
/// constant in the code: it comes from ROLLWAY_SAVE_PASSWORD when set, and otherwise keeps the
/// default every existing save was written with. It is never logged.
/// </summary>
public static class SaveConfig
{
    /// <summary>The password saves were written with before it became a setting.</summary>
    public const string DefaultPassword = "Qumbrisk5028196473015528461";

    public const string PasswordVariable = "ROLLWAY_SAVE_PASSWORD";

    public const string DataDirVariable = "ROLLWAY_DATA_DIR";

    public const string RootName = "sg";

    public const string FolderName = "qs";

    public const string FileName = "sg.json";

    private static string? _dataFolder;
    private static string? _password;

    /// <summary>
    /// The persistent data folder: set by the host (--data-dir), else ROLLWAY_DATA_DIR, else
    /// $XDG_DATA_HOME/Rollway, else ~/.local/share/Rollway.
    /// </summary>
    public static string DataFolder
    {
        get => _dataFolder ?? DefaultDataFolder();
        set => _dataFolder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>The AES password; set by the host or from the environment, else the default.</summary>
    public static string Password
    {
        get
        {
            if (_password is not null)
            {
                return _password;
            }

            string? fromEnvironment = Environment.GetEnvironmentVariable(PasswordVariable);
            return string.IsNullOrEmpty(fromEnvironment) ? DefaultPassword : fromEnvironment;
        }

        set => _password = string.IsNullOrEmpty(value) ? null : value;
    }

    public static SaveProtectionMode Mode { get; set; } = SaveProtectionMode.Aes;

    /// <summary>Full path of "qs/sg.json" under the data folder.</summary>
    public static string FilePath => Path.Combine(DataFolder, FolderName, FileName);

    private static string DefaultDataFolder()
    {
        if (Environment.GetEnvironmentVariable(DataDirVariable) is { Length: > 0 } dir)
        {
            return Path.GetFullPath(dir);
        }

        if (Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg)
        {
            return Path.Combine(xdg, "Rollway");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Rollway");
    }
}
