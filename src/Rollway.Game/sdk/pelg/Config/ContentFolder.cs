using Rollway.Engine.Content;
using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>
/// Where the channel configuration resource is read from: the host's content store when it gave
/// one, else the content folder found by walking up from the program (the source tree).
/// </summary>
public static class ContentFolder
{
    private static string? _root;
    private static bool _searched;

    /// <summary>The game's content store; set by the host at start-up.</summary>
    public static ContentStore? Store { get; set; }

    /// <summary>The content folder used without a store; found on first use unless set.</summary>
    public static string? Root
    {
        get
        {
            if (_root is null && !_searched)
            {
                _searched = true;
                try
                {
                    _root = ContentStore.FindDefaultRoot();
                }
                catch (ContentException)
                {
                    _root = null;
                }
            }

            return _root;
        }

        set => _root = value;
    }

    /// <summary>Text of the channel configuration resource, or null (logged) when it is absent.</summary>
    public static string? ReadResource()
    {
        if (Store is { } store)
        {
            if (store.Exists(AppConfig.ResourceFile))
            {
                return store.LoadText(AppConfig.ResourceFile);
            }

            Log.Error($"{AppConfig.ResourceFile}: not found in the content store '{store.RootPath}'; using the built-in defaults");
            return null;
        }

        string? root = Root;
        string? path = root is null ? null : Path.Combine(root, AppConfig.ResourceFile);
        if (path is null || !File.Exists(path))
        {
            Log.Error($"{AppConfig.ResourceFile}: not found under the content folder '{root}'; using the built-in defaults");
            return null;
        }

        return File.ReadAllText(path);
    }
}
