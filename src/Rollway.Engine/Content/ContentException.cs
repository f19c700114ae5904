namespace Rollway.Engine.Content;

/// <summary>A content path that is not allowed or not found, or a file that cannot be read as asked.</summary>
public class ContentException : Exception
{
    public ContentException()
    {
    }

    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ContentException(string path, string message, Exception? inner = null)
        : base(path + ": " + message, inner)
    {
        Path = path;
    }

    /// <summary>The content path involved (relative to the content root), when known.</summary>
    public string? Path { get; }
}
