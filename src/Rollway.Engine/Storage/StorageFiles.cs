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
    public static void ReplaceAtomically(string path, string text, Action<string>? beforeReplace = null, string owner = "storage")
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = FreeTemporaryPath(path, owner);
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
    /// Reads the regular file at <paramref name="path"/> as UTF-8 text, at most <paramref name="maxBytes"/>
    /// bytes. Null when there is no file. Throws <see cref="StoredFileException"/> when something other
    /// than a regular file stands there or the file is larger: such a file is never read, so a named
    /// pipe cannot hang the start and a huge file cannot fill the memory.
    /// </summary>
    public static string? ReadBoundedText(string path, long maxBytes)
    {
        FileKindValue kind = FileKind.Of(path);
        if (kind == FileKindValue.Missing)
        {
            return null;
        }

        if (kind != FileKindValue.Regular)
        {
            throw new StoredFileException($"{path} is {FileKind.Describe(kind)}, not a file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length > maxBytes)
        {
            throw new StoredFileException($"{path} is {stream.Length} bytes, above the limit of {maxBytes}");
        }

        // The length can grow while we read; never take more than the limit.
        byte[] buffer = new byte[(int)Math.Min(stream.Length, maxBytes) + 1];
        int total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        if (total > maxBytes)
        {
            throw new StoredFileException($"{path} is above the limit of {maxBytes} bytes");
        }

        return new UTF8Encoding(false).GetString(buffer, 0, total);
    }

    // "FILE.tmp", unless something that is not a file took that name (a folder, say): then the
    // first free "FILE.tmp-N", so a commit still goes through and the obstacle is named once.
    private static string FreeTemporaryPath(string path, string owner)
    {
        string temp = path + ".tmp";
        FileKindValue kind = FileKind.Of(temp);
        if (kind is FileKindValue.Missing or FileKindValue.Regular)
        {
            return temp;
        }

        for (int n = 2; ; n++)
        {
            string other = $"{temp}-{n}";
            if (FileKind.Of(other) is FileKindValue.Missing or FileKindValue.Regular)
            {
                bool first;
                lock (WarnedTemporaries)
                {
                    first = WarnedTemporaries.Add(temp);
                }

                if (first)
                {
                    Log.Warning($"{owner}: {temp} is {FileKind.Describe(kind)}, not a file; commits write through {other} instead");
                }

                return other;
            }
        }
    }

    private static readonly HashSet<string> WarnedTemporaries = new(StringComparer.Ordinal);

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
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside, overwrite: false);
            }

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
