using Rollway.Engine.Content.Documents;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content;

/// <summary>
/// Writes scene objects as a scene document (docs/formats/scene-document.md): fields that differ
/// from a fresh component's, references as paths inside the written tree, assets as the content
/// path <paramref name="store"/> loaded them from. Loading the result gives back an equal tree.
/// </summary>
public static class SceneDocumentWriter
{
    /// <summary>A template or level: one root object. <paramref name="name"/> labels errors.</summary>
    public static string Write(SceneObject root, ContentStore? store = null, string name = "(written document)")
    {
        ArgumentNullException.ThrowIfNull(root);
        return new DocumentWriter([root], store, name).WriteSingle();
    }

    /// <summary>A scene: any number of roots, in the "objects" form.</summary>
    public static string Write(IReadOnlyList<SceneObject> roots, ContentStore? store = null, string name = "(written document)")
    {
        ArgumentNullException.ThrowIfNull(roots);
        return new DocumentWriter(roots, store, name).WriteScene();
    }
}
