namespace Rollway.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>
    /// Moves a root object and its subtree to <paramref name="target"/> without switching it off:
    /// no disable or enable hooks run, its components keep their hooks from the next frame of the
    /// target, and its tasks carry on there (timed waits keep the time they have left). Objects
    /// that outlive a scene change are moved this way.
    /// </summary>
    public void MoveRootTo(SceneObject obj, Scene target)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(target);
        if (obj.Scene != this)
        {
            throw new ArgumentException($"'{obj.Name}' is not in scene '{Name}'", nameof(obj));
        }

        if (obj.Parent is not null)
        {
            throw new ArgumentException($"'{obj.Name}' has a parent; move its root '{obj.GetPath().Split('/')[0]}' instead", nameof(obj));
        }

        if (target == this || obj.IsDestroying)
        {
            return;
        }

        obj.ForEachComponentInSubtree(static (scene, c) => scene.Lifecycle.Forget(c), this);
        Tasks.TransferTo(target.Tasks, obj);
        _roots.Remove(obj);
        obj.SetSceneRecursive(target);
        target._roots.Add(obj);
        obj.ForEachComponentInSubtree(static (scene, c) => scene.Lifecycle.Adopt(c), target);
    }
}
