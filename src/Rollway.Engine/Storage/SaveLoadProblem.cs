namespace Rollway.Engine.Storage;

/// <summary>Why a save store opened empty although something stood at its path.</summary>
public enum SaveLoadProblem
{
    /// <summary>Nothing went wrong (or there was no file yet).</summary>
    None = 0,

    /// <summary>The protection could not be removed: another password, or a damaged file.</summary>
    Undecryptable = 1,

    /// <summary>The text inside is not a JSON object.</summary>
    NotJson = 2,

    /// <summary>Not a regular file (a folder, a named pipe, a device) or above the size limit.</summary>
    NotAFile = 3,

    /// <summary>The file is there but could not be read (permissions); it is left alone.</summary>
    CannotRead = 4,
}
