using System.Globalization;
using System.Text;

namespace Rollway.Engine.Storage;

/// <summary>What <see cref="DataFolderLock.TryAcquire"/> found.</summary>
public enum DataFolderState
{
    /// <summary>The folder is writable and this process holds it.</summary>
    Acquired = 0,

    /// <summary>Another running game holds the folder: two games on one save overwrite each other.</summary>
    InUse = 1,

    /// <summary>The folder cannot be made or written (a plain file there, a read-only place): progress would not be kept.</summary>
    NotWritable = 2,
}

/// <summary>
/// One game per data folder: a lock file ("rollway.lock") held open with exclusive sharing for the
/// whole run (an advisory lock the operating system drops when the process ends, even killed).
/// Taking it also proves that the folder can be written.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "rollway.lock";

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    /// <summary>The folder held.</summary>
    public string Folder { get; }

    /// <summary>
    /// Makes <paramref name="folder"/> if needed and takes its lock. <paramref name="problem"/> says
    /// in one sentence what stands in the way when the state is not <see cref="DataFolderState.Acquired"/>.
    /// </summary>
    public static DataFolderState TryAcquire(string folder, out DataFolderLock? held, out string problem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        held = null;
        problem = "";
        string full = Path.GetFullPath(folder);
        FileKindValue kind = FileKind.Of(full);
        if (kind is not (FileKindValue.Missing or FileKindValue.Folder))
        {
            problem = $"{full} is {FileKind.Describe(kind)}, not a folder";
            return DataFolderState.NotWritable;
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{full} cannot be made: {e.Message}";
            return DataFolderState.NotWritable;
        }

        string path = Path.Combine(full, FileName);
        FileKindValue lockKind = FileKind.Of(path);
        if (lockKind is not (FileKindValue.Missing or FileKindValue.Regular))
        {
            problem = $"{path} is {FileKind.Describe(lockKind)}, not a file";
            return DataFolderState.NotWritable;
        }

        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"{full} cannot be written: {e.Message}";
            return DataFolderState.NotWritable;
        }
        catch (IOException e)
        {
            // A held lock and a read-only place both fail the open; only the second fails a new file too.
            if (CanWriteIn(full))
            {
                problem = $"another Rollway is already running with the data folder {full}";
                return DataFolderState.InUse;
            }

            problem = $"{full} cannot be written: {e.Message}";
            return DataFolderState.NotWritable;
        }

        try
        {
            // For a maintainer who finds the file: which process holds it.
            byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(pid);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException e)
        {
            stream.Dispose();
            problem = $"{full} cannot be written: {e.Message}";
            return DataFolderState.NotWritable;
        }

        held = new DataFolderLock(full, stream);
        return DataFolderState.Acquired;
    }

    /// <summary>Lets the folder go (the process end does the same).</summary>
    public void Dispose() => _stream.Dispose();

    private static bool CanWriteIn(string folder)
    {
        string probe = Path.Combine(folder, $".rollway-write-check-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
