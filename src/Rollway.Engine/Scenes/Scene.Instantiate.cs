namespace Rollway.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>
    /// Copies <paramref name="template"/> and its subtree into this scene under <paramref name="parent"/>
    /// (a root when null). The copy's bound fields are independent of the template's; references
    /// to objects and components inside the template point at their copies, others are kept.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject copy = Content.TemplateCopier.Copy(template);
        if (parent is null)
        {
            Add(copy);
        }
        else
        {
            copy.Transform.SetParent(parent, worldPositionStays);
        }

        return copy;
    }
}
