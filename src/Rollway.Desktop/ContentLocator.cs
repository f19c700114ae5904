namespace Rollway.Desktop;

/// <summary>Finds the content folder: the option, else next to the program, else above it beside Rollway.sln.</summary>
internal static class ContentLocator
{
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
