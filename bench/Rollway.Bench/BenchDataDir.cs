namespace Rollway.Bench;

/// <summary>
/// A throwaway data folder for one benchmark run, so a bench never reads or writes a player's save.
/// </summary>
internal static class BenchDataDir
{
    /// <summary>A fresh path under the temporary folder, named <paramref name="prefix"/> and a unique tail.</summary>
    public static string NewPath(string prefix) => Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));

    /// <summary>Deletes the folder and what it holds; one never made (setup failed early) is fine.</summary>
    public static void Remove(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
