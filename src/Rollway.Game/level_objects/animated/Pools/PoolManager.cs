using System.Numerics;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// Keeps one pool of scene objects per template and remembers which pool every handed-out object
/// came from, so guns and sparks reuse their projectiles instead of creating one per shot.
/// </summary>
public sealed class PoolManager : Component
{
    /// <summary>Log each pool's use (in use / made) in the frame after it changed.</summary>
    public bool logStatus;

    [NonSerialized]
    private Dictionary<SceneObject, ObjectPool<SceneObject>> templateLookup = new(ReferenceEqualityComparer.Instance);

    [NonSerialized]
    private Dictionary<SceneObject, ObjectPool<SceneObject>> instanceLookup = new(ReferenceEqualityComparer.Instance);

    [NonSerialized]
    private bool dirty;

    /// <summary>Objects handed out and not yet released, over all pools.</summary>
    public int CountHandedOut => instanceLookup.Count;

    /// <summary>The pool of <paramref name="template"/>, or null before it is warmed or first spawned.</summary>
    public ObjectPool<SceneObject>? PoolOf(SceneObject template) => templateLookup.GetValueOrDefault(template);

    /// <summary>At creation: both maps start empty.</summary>
    protected override void OnCreate()
    {
        templateLookup = new(ReferenceEqualityComparer.Instance);
        instanceLookup = new(ReferenceEqualityComparer.Instance);
        dirty = false;
    }

    /// <summary>Every frame: the status lines, once after any change.</summary>
    protected override void OnFrame()
    {
        if (logStatus && dirty)
        {
            PrintStatus();
            dirty = false;
        }
    }

    /// <summary>Makes <paramref name="size"/> copies of <paramref name="template"/> at once, under <paramref name="root"/>.</summary>
    /// <exception cref="InvalidOperationException">The template already has a pool.</exception>
    public void warmPool(SceneObject template, int size, SceneObject? root, bool resetTransform)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (templateLookup.ContainsKey(template))
        {
            throw new InvalidOperationException($"Pool for template '{template.Name}' has already been created");
        }

        var pool = new ObjectPool<SceneObject>(() => InstantiateTemplate(template, root, resetTransform), size);
        templateLookup[template] = pool;
        dirty = true;
    }

    /// <summary>A pooled copy of <paramref name="template"/> at the origin, active.</summary>
    public SceneObject spawnObject(SceneObject template) => spawnObject(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>A pooled copy of <paramref name="template"/> placed in the world, active; a template without a pool gets one of size 1.</summary>
    public SceneObject spawnObject(SceneObject template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!templateLookup.ContainsKey(template))
        {
            warmPool(template, 1, null, false);
        }

        ObjectPool<SceneObject> pool = templateLookup[template];
        SceneObject clone = pool.GetItem();
        clone.Transform.SetPositionAndRotation(position, rotation);
        clone.SetActive(true);
        instanceLookup[clone] = pool;
        dirty = true;
        return clone;
    }

    /// <summary>Switches <paramref name="clone"/> off and gives it back to its pool; an object no pool handed out is only switched off, with a warning.</summary>
    public void releaseObject(SceneObject clone)
    {
        ArgumentNullException.ThrowIfNull(clone);
        clone.SetActive(false);
        if (!instanceLookup.Remove(clone, out ObjectPool<SceneObject>? pool))
        {
            Log.Warning("No pool contains the object: " + clone.Name);
            return;
        }

        pool.ReleaseItem(clone);
        dirty = true;
    }

    /// <summary>Gives back every handed-out object: each projectile releases itself, anything else is released directly.</summary>
    public void releaseObjects()
    {
        while (instanceLookup.Count > 0)
        {
            SceneObject first = default!;
            foreach (KeyValuePair<SceneObject, ObjectPool<SceneObject>> entry in instanceLookup)
            {
                first = entry.Key;
                break;
            }

            int before = instanceLookup.Count;
            first.GetComponent<Bullet>()?.ReleaseObject();

            // An object without a projectile, or one whose release did not come back here, would
            // otherwise be taken first for ever.
            if (instanceLookup.Count == before)
            {
                releaseObject(first);
            }
        }
    }

    /// <summary>An inactive copy of <paramref name="template"/>, under <paramref name="root"/> when given, optionally at its local origin.</summary>
    public SceneObject InstantiateTemplate(SceneObject template, SceneObject? root, bool resetTransform)
    {
        ArgumentNullException.ThrowIfNull(template);
        template.SetActive(false);
        SceneObject clone = Scene.Instantiate(template, root?.Transform);
        if (root is not null && resetTransform)
        {
            clone.Transform.LocalPosition = Vector3.Zero;
            clone.Transform.LocalRotation = Quaternion.Identity;
            clone.Transform.LocalScale = Vector3.One;
        }

        return clone;
    }

    /// <summary>One line per pool: the template's name, the items in use and the items made.</summary>
    public void PrintStatus()
    {
        foreach (KeyValuePair<SceneObject, ObjectPool<SceneObject>> entry in templateLookup)
        {
            Log.Info($"pool '{entry.Key.Name}': {entry.Value.CountUsedItems} in use of {entry.Value.Count}");
        }
    }

    /// <summary>Kept for level data that binds to it; a pool has nothing to burst.</summary>
    public void ExplodeBall()
    {
    }
}
