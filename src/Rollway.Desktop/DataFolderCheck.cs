using Rollway.Engine.Logging;
using Rollway.Engine.Storage;

namespace Rollway.Desktop;

/// <summary>
/// Takes the data folder for this run. A second game on the same folder is refused: two games
/// committing one save overwrite each other's progress. A folder the player named (--data-dir or
/// ROLLWAY_DATA_DIR) that cannot be written is refused too, since they can name another at once;
/// the default folder that cannot be written lets the game start, and the game tells the player
/// on the home screen that progress will not be saved.
/// </summary>
internal static class DataFolderCheck
{
    /// <summary>Null when the run may go on (with <paramref name="held"/> set when the folder is held), else the refusal.</summary>
    public static string? Run(string? dataDirOption, Func<string, string?> environment, out DataFolderLock? held)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string folder = DataPaths.Resolve(dataDirOption, environment);
        string? namedBy = !string.IsNullOrWhiteSpace(dataDirOption) ? "--data-dir"
            : !string.IsNullOrWhiteSpace(environment(DataPaths.EnvironmentVariable)) ? DataPaths.EnvironmentVariable
            : null;

        DataFolderState state = DataFolderLock.TryAcquire(folder, out held, out string problem);
        DataPaths.PersistentDataPath = folder;
        switch (state)
        {
            case DataFolderState.Acquired:
                DataPaths.WriteProblem = null;
                return null;
            case DataFolderState.InUse:
                return $"{problem}; close it first, or give this one another --data-dir";
            default:
                if (namedBy is not null)
                {
                    return $"{namedBy} {folder}: progress could not be saved there ({problem}); expected a folder that can be written";
                }

                Log.Warning($"data folder: {problem}; progress will not be saved in this run");
                DataPaths.WriteProblem = problem;
                return null;
        }
    }
}
