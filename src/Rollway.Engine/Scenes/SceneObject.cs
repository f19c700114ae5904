using System.Buffers;
namespace Rollway.Engine.Scenes;

/// <summary>
/// A named node of a scene: a transform, a layer, a tag, an active flag and its components.
/// Objects made with <c>new</c> stand outside any scene until added as a root or parented under
/// an object of a scene; their components' hooks start only then.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Layer index 0..31 (physics and cameras filter by layer masks).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be in 0..31");
            }

            _layer = value;
        }
    }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene this object lives in, or null while it stands outside one.</summary>
    public Scene? Scene { get; internal set; }

    public SceneObject? Parent => Transform.Parent?.Owner;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>Destroy was requested; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Turns the object on or off; hooks of the affected components run at once.</summary>
    public void SetActive(bool active)
    {
        if (active == _activeSelf)
        {
            return;
        }

        _activeSelf = active;
        RefreshActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type", nameof(type));
        }

        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches an already built component (used by loaders that set fields before hooks run).</summary>
    public Component AttachComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.OwnerOrNull is not null)
        {
            throw new InvalidOperationException($"component {component.GetType().Name} already belongs to '{component.OwnerOrNull.Name}'");
        }

        component.OwnerOrNull = this;
        _components.Add(component);
        Scene?.NoteJoined();
        if (Scene is not null && ActiveInHierarchy)
        {
            Scene.Lifecycle.Activate(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroying)
            {
                return t;
            }
        }

        return null;
    }

    // Scene documents, animation bindings and event lists name a component by its short or full type name.
    internal Component? FindComponentByTypeName(string typeName)
    {
        foreach (Component c in _components)
        {
            Type t = c.GetType();
            if (t.Name == typeName || t.FullName == typeName)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends this object's components of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroying)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>First T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (Transform child in Transform.Children)
        {
            T? found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every T on this object and below it, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (Transform child in Transform.Children)
        {
            child.Owner.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>First T on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (SceneObject? o = this; o is not null; o = o.Parent)
        {
            T? found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Slash-separated path of names from the scene root down to this object.</summary>
    public string GetPath()
    {
        return Parent is null ? Name : Parent.GetPath() + "/" + Name;
    }

    public override string ToString() => GetPath();

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Called by the transform after a reparent: joins or leaves scenes and refreshes activation.</summary>
    internal void OnParentChanged()
    {
        Scene? target = Parent is null ? Scene : Parent.Scene;
        if (Parent is null)
        {
            Scene?.AttachRoot(this);
        }

        if (target != Scene)
        {
            if (Scene is not null)
            {
                ForEachComponentInSubtree(static (scene, c) => scene.Lifecycle.Deactivate(c), Scene);
            }

            SetSceneRecursive(target);
        }

        RefreshActive();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        scene?.NoteJoined();
        foreach (Transform child in Transform.Children)
        {
            child.Owner.SetSceneRecursive(scene);
        }
    }

    /// <summary>
    /// Recomputes <see cref="ActiveInHierarchy"/> for this subtree and brings every component's
    /// hooks in line with it (activation and deactivation are idempotent).
    /// </summary>
    internal void RefreshActive()
    {
        ActiveInHierarchy = _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

        // Hooks may add or remove components and children: walk a snapshot, kept in pooled arrays
        // so that switching pooled objects on and off makes no garbage.
        if (Scene is not null && _components.Count > 0)
        {
            int n = _components.Count;
            Component[] snapshot = ArrayPool<Component>.Shared.Rent(n);
            _components.CopyTo(snapshot);
            try
            {
                for (int i = 0; i < n; i++)
                {
                    if (ActiveInHierarchy)
                    {
                        Scene.Lifecycle.Activate(snapshot[i]);
                    }
                    else
                    {
                        Scene.Lifecycle.Deactivate(snapshot[i]);
                    }
                }
            }
            finally
            {
                Array.Clear(snapshot, 0, n);
                ArrayPool<Component>.Shared.Return(snapshot);
            }
        }

        int count = Transform.ChildCount;
        if (count == 0)
        {
            return;
        }

        Transform[] children = ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            children[i] = Transform.GetChild(i);
        }

        try
        {
            for (int i = 0; i < count; i++)
            {
                children[i].Owner.RefreshActive();
            }
        }
        finally
        {
            Array.Clear(children, 0, count);
            ArrayPool<Transform>.Shared.Return(children);
        }
    }

    internal void ForEachComponentInSubtree(Action<Scene, Component> action, Scene scene)
    {
        using (var components = new PooledSnapshot<Component>(_components))
        {
            for (int i = 0; i < components.Count; i++)
            {
                action(scene, components[i]);
            }
        }

        using var children = new PooledSnapshot<Transform>(Transform.ChildList);
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Owner.ForEachComponentInSubtree(action, scene);
        }
    }
}
