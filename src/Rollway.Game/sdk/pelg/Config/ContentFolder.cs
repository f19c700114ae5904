using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>
/// Finds the game's content folder (the folder holding "content/" next to "Rollway.sln", walking
/// up from the program), so the configuration resource can be read before any store is set up.
/// </summary>
public static class ContentFolder
{
    private static string? _root;
    private static bool _searched;

    /// <summary>The content folder; set by the host, else found by walking up from the program.</summary>
    public static string? Root
    {
        get
        {
            if (_root is null && !_searched)
            {
                _searched = true;
                _root = Find(AppContext.BaseDirectory);
            }

            return _root;
        }

        set => _root = value;
    }

    /// <summary>Text of the channel configuration resource, or null (logged) when it is absent.</summary>
    public static string? ReadResource()
    {
        string? root = Root;
        string? path = root is null ? null : Path.Combine(root, AppConfig.ResourceFile);
        if (path is null || !File.Exists(path))
        {
            Log.Error($"{AppConfig.ResourceFile}: not found under the content folder '{root}'; using the built-in defaults");
            return null;
        }

        return File.ReadAllText(path);
    }

    private static string? Find(string start)
    {
        for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content")) && File.Exists(Path.Combine(dir.FullName, "Rollway.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return null;
    }
}
