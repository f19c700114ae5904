using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content;

/// <summary>Deep copy of a scene object tree with its bound component fields (used by instantiation).</summary>
public static class TemplateCopier
{
    /// <summary>Returns a copy standing outside any scene; its hooks start once it is added to one.</summary>
    public static SceneObject Copy(SceneObject template) =>
        throw new NotImplementedException("template copying is not written yet");
}
