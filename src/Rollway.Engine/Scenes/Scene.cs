using Rollway.Engine.Physics;
using Rollway.Engine.Tasks;
using Rollway.Engine.Threading;
using Rollway.Engine.Timing;

namespace Rollway.Engine.Scenes;

/// <summary>
/// A tree of scene objects with its clock, tasks, dispatcher and (optionally) a physics world.
/// <see cref="Tick"/> runs one frame; it is the only place the order of a frame is decided.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private float _fixedAccumulator;

    public Scene(string name = "Scene")
    {
        Name = name;
        Tasks = new TaskRunner(Time);
    }

    public string Name { get; }

    public GameTime Time { get; } = new();

    public TaskRunner Tasks { get; }

    public MainThreadDispatcher Dispatcher { get; } = new();

    /// <summary>The physics world stepped after the fixed-step hooks, or null for a scene without physics.</summary>
    public IPhysicsWorld? Physics { get; set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The director running this scene (set when it becomes active), or null for a scene run by hand.</summary>
    public Loading.SceneDirector? Director { get; internal set; }

    /// <summary>Components with live hooks, in the order they joined (for searches by type).</summary>
    internal SceneLifecycle Lifecycle { get; } = new();

    /// <summary>Fraction of a fixed step left over after this frame's steps (0..1), for interpolation.</summary>
    public float FixedStepAlpha { get; private set; }

    /// <summary>
    /// Goes up whenever an object or a component joins the scene (made, added, moved in or attached),
    /// so code that looks through the whole scene for new components can skip the look while it stands.
    /// </summary>
    public int JoinedVersion { get; private set; }

    internal void NoteJoined() => JoinedVersion++;

    /// <summary>Whether the application is paused (the pause hooks have been told).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>Makes a new object, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is null)
        {
            Add(obj);
        }
        else
        {
            obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>Adds an object (and its subtree) standing outside any scene as a root of this scene.</summary>
    public void Add(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Parent is not null)
        {
            throw new ArgumentException($"'{obj.Name}' has a parent; add its root instead", nameof(obj));
        }

        if (obj.Scene == this)
        {
            return;
        }

        if (obj.Scene is not null)
        {
            throw new ArgumentException($"'{obj.Name}' already belongs to scene '{obj.Scene.Name}'", nameof(obj));
        }

        obj.SetSceneRecursive(this);
        _roots.Add(obj);
        obj.RefreshActive();
    }

    /// <summary>Finds an object by slash-separated path from a root ("UI/Panels/Complete").</summary>
    public SceneObject? Find(string path) => ObjectPath.Find(_roots, path);

    /// <summary>First active and enabled component of type T in the scene.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (Component c in Lifecycle.All)
        {
            if (c is T t && c.IsActiveAndEnabled)
            {
                return t;
            }
        }

        foreach (SceneObject root in _roots)
        {
            T? found = root.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends every component of type T in the scene, depth first from the roots.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (SceneObject root in _roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Asks for the object and its subtree to leave the scene at the end of this frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroying || obj.IsDestroyed)
        {
            return;
        }

        // Hooks stop at once; the object leaves the tree at the end of the frame.
        MarkDestroying(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>Asks for one component to be removed at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroying)
        {
            return;
        }

        component.IsDestroying = true;
        _componentDestroyQueue.Add(component);
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused == ApplicationPaused)
        {
            return;
        }

        ApplicationPaused = paused;
        foreach (Component c in Lifecycle.All.ToArray())
        {
            if (c.IsActiveAndEnabled)
            {
                SceneLifecycle.Guard(c, paused ? static x => x.OnPause(true) : static x => x.OnPause(false), nameof(Component.OnPause));
            }
        }
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    internal void DetachRoot(SceneObject obj) => _roots.Remove(obj);

    internal void AttachRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }
}
