namespace Rollway.Desktop;

/// <summary>Finds the content folder: the option, else next to the program, else above it beside Rollway.sln.</summary>
internal static class ContentLocator
{
    // What the window cannot start without: its shaders, its font and the scenes.
    private static readonly string[] Required = ["Shaders/Lit.vs", "Shaders/Lit.fs", "Fonts/Rollway-UI.ttf", "Scenes/Game.json"];

    /// <summary>Null when <paramref name="folder"/> holds what the window needs, else what is missing.</summary>
    public static string? Check(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
        {
            return File.Exists(folder) ? $"{folder} is a file, not a folder" : $"{folder} does not exist";
        }

        var missing = new List<string>();
        foreach (string file in Required)
        {
            if (!File.Exists(Path.Combine(folder, file)))
            {
                missing.Add(file);
            }
        }

        return missing.Count == 0 ? null : $"{folder} is not a content folder: {string.Join(", ", missing)} missing";
    }

    public static string? Find(string? option)
    {
        if (!string.IsNullOrEmpty(option))
        {
            string full = Path.GetFullPath(option);
            return Directory.Exists(full) ? full : null;
        }

        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "Shaders")))
        {
            return beside;
        }

        string? dir = AppContext.BaseDirectory;
        while (dir is not null)
        {
            if (File.Exists(Path.Combine(dir, "Rollway.sln")) && Directory.Exists(Path.Combine(dir, "content")))
            {
                return Path.Combine(dir, "content");
            }

            dir = Path.GetDirectoryName(dir);
        }

        return null;
    }
}
