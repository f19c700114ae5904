namespace Rollway.Engine.Storage;

/// <summary>A stored file the stores refuse to read: not a regular file, or above its size limit.</summary>
public sealed class StoredFileException(string message) : IOException(message);
