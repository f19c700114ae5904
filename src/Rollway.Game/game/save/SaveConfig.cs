using Rollway.Engine.Storage;

namespace com.kest.game;

/// <summary>
/// Where the save store lives and how it is protected. The password is a setting rather than a
/// constant in the code: it comes from ROLLWAY_SAVE_PASSWORD when set (or from the host through
/// <see cref="Password"/>), and otherwise keeps the default every existing save was written with.
/// It is never logged.
/// </summary>
public static class SaveConfig
{
    /// <summary>The password saves were written with before it became a setting.</summary>
    public const string DefaultPassword = "Qumbrisk5028196473015528461";

    public const string PasswordVariable = "ROLLWAY_SAVE_PASSWORD";

    public const string RootName = "sg";

    public const string FolderName = "qs";

    public const string FileName = "sg.json";

    private static string? _password;

    /// <summary>The AES password: set by the host, else from the environment, else the default.</summary>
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

    public static SaveProtection Protection { get; set; } = SaveProtection.Aes;

    /// <summary>Full path of "qs/sg.json" under the persistent data folder.</summary>
    public static string FilePath => Path.Combine(DataPaths.PersistentDataPath, FolderName, FileName);
}
