using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content;

/// <summary>A loaded scene document: its root objects, kept outside any scene as the cached original.</summary>
public sealed class SceneDocument
{
    private readonly List<SceneObject> _reactivate = [];

    internal SceneDocument(string path, IReadOnlyList<SceneObject> roots)
    {
        Path = path;
        Roots = roots;
    }

    /// <summary>The content path the document was loaded from.</summary>
    public string Path { get; }

    /// <summary>The root objects in document order. Treat them as read-only; copy them into scenes.</summary>
    public IReadOnlyList<SceneObject> Roots { get; }

    /// <summary>
    /// Copies every root into <paramref name="scene"/> and returns the copies. References between
    /// roots point at the copies, and every root is in the scene before the first creation hook runs.
    /// </summary>
    public List<SceneObject> InstantiateInto(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        List<SceneObject> copies = TemplateCopier.CopyAll(Roots);

        // Held inactive while joining so that no hook sees a half-added scene.
        foreach (SceneObject copy in copies)
        {
            bool active = copy.ActiveSelf;
            copy.SetActive(false);
            scene.Add(copy);
            if (active)
            {
                _reactivate.Add(copy);
            }
        }

        foreach (SceneObject copy in _reactivate)
        {
            copy.SetActive(true);
        }

        _reactivate.Clear();
        return copies;
    }
}
