using System.Numerics;
using Jitter2;
using Rollway.Engine.Physics.Internal;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Physics;

/// <summary>
/// The scene's physics, one facade over the solver. Assign it with
/// <c>scene.Physics = new PhysicsWorld(scene, settings)</c>; colliders, bodies and hinges already
/// enabled in the scene join at once, later ones when they are enabled. The scene calls
/// <see cref="Step"/> once per fixed step: the world applies what code changed (fields, transforms,
/// forces), runs the solver in sub-steps (see <see cref="PhysicsSettings.MaxSubStepLength"/>), writes
/// dynamic bodies back to their transforms and then delivers contact and trigger callbacks once.
/// Hooks run on the calling thread; a step with many awake bodies lends the solver's own work to
/// its worker threads, with the same result as on one.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsWorld, IDisposable
{
    [ThreadStatic]
    private static PhysicsWorld? t_current;

    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _rigidbodies = [];
    private readonly List<HingeJoint> _hinges = [];
    private readonly List<BodyRecord> _records = [];
    private readonly Dictionary<ulong, ShapeRef> _shapes = [];
    private bool _structureDirty;
    private int _nextColliderId = 1;
    private float _lastStep = 0.02f;

    public PhysicsWorld(Scene scene, PhysicsSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        Settings = settings ?? new PhysicsSettings();
        if (!(Settings.MaxSubStepLength > 0f) || Settings.MaxSubSteps < 1)
        {
            throw new ArgumentException($"physics settings: MaxSubStepLength {Settings.MaxSubStepLength} must be above 0 and MaxSubSteps {Settings.MaxSubSteps} at least 1", nameof(settings));
        }

        _world = new World
        {
            SubstepCount = 1,
            // Static bodies must always be let go to sleep, or every mesh triangle stays in the broad
            // phase's active set (17 ms a step for a level); sleeping off is done per moving body.
            AllowDeactivation = true,
            Gravity = Settings.Gravity,
            SolverIterations = (Math.Max(1, Settings.SolverIterations), Math.Max(0, Settings.VelocityIterations)),
            // Island by island in a fixed order, so a step gives the same result on one thread or many
            // (the regular solver's worker batches race on shared bodies).
            SolveMode = SolveMode.Deterministic,
        };
        _world.NarrowPhaseFilter = new ContactFilter(this);
        _world.BroadPhaseFilter = new PairFilter(this);
        InitLayers();
        InitQueries();
        PrewarmContacts();

        var found = new List<Scenes.Component>();
        scene.FindAll(found);
        foreach (Scenes.Component c in found)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                case Rigidbody rb:
                    AddRigidbody(rb);
                    break;
                case Collider col:
                    AddCollider(col);
                    break;
                case HingeJoint hinge:
                    AddHinge(hinge);
                    break;
            }
        }

        t_current = this;
    }

    /// <summary>The world most recently built on this thread (what <see cref="Physics"/> uses).</summary>
    public static PhysicsWorld? Current => t_current;

    public Scene Scene { get; }

    public PhysicsSettings Settings { get; }

    /// <summary>Gravity for bodies that use it; the game may set it to zero and apply its own.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Sub-steps the last fixed step was cut into.</summary>
    public int LastSubStepCount { get; private set; }

    /// <summary>Number of solver bodies (static collider bodies included).</summary>
    public int BodyCount => _records.Count;

    internal World Solver => _world;

    /// <summary>The physics world of the component's scene, when that scene has one of this kind.</summary>
    public static PhysicsWorld? Of(Scenes.Component component) => component?.OwnerOrNull?.Scene?.Physics as PhysicsWorld;

    public void Dispose()
    {
        if (ReferenceEquals(t_current, this))
        {
            t_current = null;
        }

        _world.Dispose();
    }

    internal void AddCollider(Collider c)
    {
        if (c.State.World == this)
        {
            return;
        }

        c.State.World = this;
        c.State.Id = _nextColliderId++;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.State.World != this)
        {
            return;
        }

        DetachShapes(c);
        _colliders.Remove(c);
        c.State.World = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.State.World == this)
        {
            return;
        }

        rb.State.World = this;
        _rigidbodies.Add(rb);
        _structureDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.State.World != this)
        {
            return;
        }

        if (rb.State.Record is { } record)
        {
            // Its colliders go back to being static geometry at the next flush.
            for (int i = record.Colliders.Count - 1; i >= 0; i--)
            {
                DetachShapes(record.Colliders[i]);
            }

            // Keep the motion for a later re-enable.
            rb.State.PendingVelocity = record.Body.Velocity;
            rb.State.PendingAngularVelocity = record.Body.AngularVelocity;
            RemoveHingesOf(rb);
            _records.Remove(record);
            if (rb.IsDestroying)
            {
                _world.Remove(record.Body);
            }
            else
            {
                Park(rb, record);
            }
        }

        rb.State.Record = null;
        rb.State.World = null;
        _rigidbodies.Remove(rb);
        _structureDirty = true;
    }
}
