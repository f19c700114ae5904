/*
 * Checks that DataFolderLock gives a data folder to one holder at a time and explains each
 * refusal. TryAcquire reports a state, hands out the lock only on success and otherwise fills in a
 * problem text. The tests walk through taking, contesting and releasing a folder, then through
 * places where no folder or lock file can be made.
 */
using Rollway.Engine.Storage;

namespace Rollway.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void TryAcquire_SecondHolderOfOneFolder_IsToldAnotherGameRuns()
    {
        using var dir = new TempFolder();
        string folder = dir.File("data");

        Assert.Equal(DataFolderState.Acquired, DataFolderLock.TryAcquire(folder, out DataFolderLock? first, out _));
        // Keeps the first lock held for the length of the block and releases it at the end, before
        // the third attempt.
        using (first)
        {
            Assert.Equal(DataFolderState.InUse, DataFolderLock.TryAcquire(folder, out DataFolderLock? second, out string problem));
            Assert.Null(second);
            // The message gives the full path, even if the caller passed a relative one.
            Assert.Equal($"another Rollway is already running with the data folder {Path.GetFullPath(folder)}", problem);
        }

        // Let go, the folder is free again (a killed process lets go the same way).
        Assert.Equal(DataFolderState.Acquired, DataFolderLock.TryAcquire(folder, out DataFolderLock? third, out _));
        third!.Dispose();
        // The lock file outlives the lock and holds the process id as text. It is read only after
        // the release.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(folder, DataFolderLock.FileName)).Trim());
    }

    // What stands in the way of a folder that keeps progress, and how it is named.
    [Theory]
    [InlineData("plain file", "is a file, not a folder")]
    [InlineData("under a file", "cannot be made")]
    [InlineData("lock is a folder", "rollway.lock is a folder, not a file")]
    public void TryAcquire_FolderThatCannotBeWritten_IsNotWritableWithTheReason(string setup, string expected)
    {
        using var dir = new TempFolder();
        string blocker = dir.File("blocker");
        File.WriteAllText(blocker, "a file");
        string folder = setup switch
        {
            "plain file" => blocker,
            "under a file" => Path.Combine(blocker, "data"),
            _ => dir.File("data"),
        };
        if (setup == "lock is a folder")
        {
            // Puts a folder where the lock file belongs, so the data folder itself is fine and
            // only the lock cannot be made.
            Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.FileName));
        }

        DataFolderState state = DataFolderLock.TryAcquire(folder, out DataFolderLock? held, out string problem);

        Assert.Equal(DataFolderState.NotWritable, state);
        Assert.Null(held);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
        // A refused attempt must leave the user's file as it was.
        Assert.Equal("a file", File.ReadAllText(blocker));
    }
}
