namespace Rollway.Engine.Content;

/// <summary>Checks and normalises content paths: relative, "/"-separated, never leaving the content root.</summary>
public static class ContentPaths
{
    /// <summary>
    /// Returns <paramref name="path"/> with "\" turned into "/" and "." and empty steps dropped;
    /// throws <see cref="ContentException"/> for empty, rooted or ".." paths.
    /// </summary>
    public static string Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ContentException("content path is empty; expected a path relative to the content folder such as \"Templates/Coin\"");
        }

        if (path.Contains('\0', StringComparison.Ordinal))
        {
            throw new ContentException($"content path \"{path.Replace('\0', '?')}\" contains a NUL character");
        }

        string p = path.Replace('\\', '/');
        if (p.StartsWith('/') || p.Contains(':', StringComparison.Ordinal) || Path.IsPathRooted(p))
        {
            throw new ContentException($"content path \"{path}\" is rooted; expected a path relative to the content folder");
        }

        var parts = new List<string>();
        foreach (string part in p.Split('/'))
        {
            if (part.Length == 0 || part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                throw new ContentException($"content path \"{path}\" uses \"..\"; content paths may not leave the content folder");
            }

            parts.Add(part);
        }

        if (parts.Count == 0)
        {
            throw new ContentException($"content path \"{path}\" names no file");
        }

        return string.Join('/', parts);
    }

    /// <summary>The full file path of a normalised content path, checked to stay under <paramref name="root"/>.</summary>
    public static string Combine(string root, string normalized)
    {
        ArgumentNullException.ThrowIfNull(root);
        string full = Path.GetFullPath(Path.Combine(root, normalized));
        string prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new ContentException($"content path \"{normalized}\" leaves the content folder {root}");
        }

        return full;
    }
}
