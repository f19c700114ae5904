using System.Collections;
using Rollway.Engine.Physics;
using Rollway.Engine.Tasks;
using Rollway.Engine.Timing;

namespace Rollway.Engine.Scenes;

/// <summary>
/// Base of everything attached to a scene object. The scene calls the hooks below; their order
/// within a frame is fixed in one place, <see cref="Scene.Tick"/>. Public fields (and private
/// fields marked <see cref="SerializeFieldAttribute"/>) are the values scene documents set by name.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => OwnerOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => Owner.Transform;

    /// <summary>The scene of the owner; throws when the owner stands outside a scene.</summary>
    public Scene Scene => Owner.Scene ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a scene");

    /// <summary>The scene clock.</summary>
    public GameTime Time => Scene.Time;

    /// <summary>Whether this component wants its hooks; the owner must also be active in hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value == _enabled)
            {
                return;
            }

            _enabled = value;
            if (OwnerOrNull?.Scene is { } scene && OwnerOrNull.ActiveInHierarchy)
            {
                if (value)
                {
                    scene.Lifecycle.Activate(this);
                }
                else
                {
                    scene.Lifecycle.Deactivate(this);
                }
            }
        }
    }

    /// <summary>Enabled, owner active in hierarchy, in a scene and not being destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && OwnerOrNull is { ActiveInHierarchy: true, Scene: not null } && !IsDestroying;

    public bool IsDestroying { get; internal set; }

    /// <summary>The object this component is attached to, or null while detached.</summary>
    public SceneObject? OwnerOrNull { get; internal set; }

    // Lifecycle bookkeeping owned by SceneLifecycle.
    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledState { get; set; }

    internal bool Listed { get; set; }

    internal bool QueuedForStart { get; set; }

    // Set while the component moves between scenes: it was listed and is to be listed again.
    internal bool WasListed { get; set; }

    public T? GetComponent<T>()
        where T : class => Owner.GetComponent<T>();

    /// <summary>Starts a resumable task hosted by this component; its first step runs at once.</summary>
    public TaskHandle StartTask(IEnumerator routine) => Scene.Tasks.Start(this, routine);

    /// <summary>Stops a task started by this component; a null or finished handle is ignored.</summary>
    public void StopTask(TaskHandle? handle) => handle?.Stop();

    /// <summary>Stops every task this component hosts.</summary>
    public void StopAllTasks() => OwnerOrNull?.Scene?.Tasks.StopAll(this);

    /// <summary>Once, when the owner is first active in a scene (also for a disabled component).</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Each time the component stops being active and enabled, and before destruction.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Once, at the start of the first frame in which the component is active and enabled.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Every physics step, before the physics world steps; delta time is the fixed step.</summary>
    protected internal virtual void OnFixedStep()
    {
    }

    /// <summary>Every frame, after the frame's physics steps.</summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>Every frame, after every frame hook and the frame's resumable tasks.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>When the application is paused or resumed.</summary>
    protected internal virtual void OnPause(bool paused)
    {
    }

    /// <summary>At the end of the frame in which the component or its owner was destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>After a physics step, when a collider of this object starts touching another.</summary>
    protected internal virtual void OnContactEnter(Collision collision)
    {
    }

    /// <summary>After every physics step while the contact lasts.</summary>
    protected internal virtual void OnContactStay(Collision collision)
    {
    }

    /// <summary>After the physics step in which the contact ended.</summary>
    protected internal virtual void OnContactExit(Collision collision)
    {
    }

    /// <summary>After a physics step, when this object enters a trigger volume (or a body enters this trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}
