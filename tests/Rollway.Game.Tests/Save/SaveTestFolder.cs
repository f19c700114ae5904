using com.kest.game;
using Rollway.Engine.Storage;

namespace Rollway.Game.Tests.Save;

/// <summary>Points the save store at a fresh temporary data folder; a new run is <see cref="Restart"/>.</summary>
internal sealed class SaveTestFolder : IDisposable
{
    private readonly string _previousDataPath = DataPaths.PersistentDataPath;

    public SaveTestFolder()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "rollway-save-" + Guid.NewGuid().ToString("N"));
        DataPaths.PersistentDataPath = DataDir;
        SaveConfig.Password = "";
        SaveManager.Unload();
    }

    public string DataDir { get; }

    public string FilePath => SaveConfig.FilePath;

    public string Folder => Path.GetDirectoryName(FilePath)!;

    /// <summary>Forgets everything in memory, as a process kill and a new start would.</summary>
    public static void Restart() => SaveManager.Unload();

    public string[] MovedAside() => Directory.Exists(Folder)
        ? Directory.GetFiles(Folder, SaveConfig.FileName + ".unreadable-*")
        : [];

    public void Dispose()
    {
        SaveManager.Unload();
        DataPaths.PersistentDataPath = _previousDataPath;
        SaveConfig.Password = "";
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
