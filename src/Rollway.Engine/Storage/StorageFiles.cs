using System.Globalization;
using System.Text;
using Rollway.Engine.Logging;

namespace Rollway.Engine.Storage;

/// <summary>File steps shared by the stores: replace a file whole, move an unreadable one aside.</summary>
internal static class StorageFiles
{
    /// <summary>
    /// Writes <paramref name="text"/> to a temporary file next to <paramref name="path"/>, flushes it
    /// to disk, then renames it over <paramref name="path"/>: a crash leaves the old file or the new
    /// one, never half of one. <paramref name="beforeReplace"/> runs between the two (tests crash there).
    /// </summary>
    public static void ReplaceAtomically(string path, string text, Action<string>? beforeReplace = null)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = path + ".tmp";
        byte[] bytes = new UTF8Encoding(false).GetBytes(text);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        beforeReplace?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Renames an unreadable file to "NAME.unreadable-yyyyMMdd-HHmmss" (with "-2", "-3", ... when
    /// taken) so it is kept for inspection and never overwritten; null when it cannot be moved.
    /// </summary>
    public static string? MoveAside(string path, string owner)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.unreadable-{stamp}-{n}";
        }

        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Warning($"{owner}: unreadable file {path} moved aside to {aside}; starting empty");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{owner}: unreadable file {path} could not be moved aside ({e.Message}); it will not be overwritten");
            return null;
        }
    }
}
