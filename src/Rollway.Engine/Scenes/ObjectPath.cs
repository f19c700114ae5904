namespace Rollway.Engine.Scenes;

/// <summary>Slash-separated object paths ("UI/Panels/Complete") looked up from a list of roots.</summary>
public static class ObjectPath
{
    /// <summary>The object the path names, trying every root of that name in order; null when none has it.</summary>
    public static SceneObject? Find(IReadOnlyList<SceneObject> roots, string path)
    {
        ArgumentNullException.ThrowIfNull(roots);
        ArgumentNullException.ThrowIfNull(path);
        // Spans, not substrings, and an index loop (a foreach over the interface boxes its
        // enumerator): game code looks paths up every frame.
        ReadOnlySpan<char> trimmed = path.AsSpan().Trim('/');
        int slash = trimmed.IndexOf('/');
        ReadOnlySpan<char> rootName = slash < 0 ? trimmed : trimmed[..slash];
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject root = roots[i];
            if (!root.Name.AsSpan().SequenceEqual(rootName))
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            Transform? t = root.Transform.Find(trimmed[(slash + 1)..]);
            if (t is not null)
            {
                return t.Owner;
            }
        }

        return null;
    }
}
