using Rollway.Engine.Events;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

public sealed partial class DetectionZone
{
    /// <summary>Bodies with events of their own: <see cref="customObjectTriggerEnter"/> and <see cref="customObjectTriggerExit"/>.</summary>
    public List<Rigidbody> customObjects = [];

    /// <summary>Remove a listed body's physics 2 s after it entered.</summary>
    public bool disablecustomObjectOnTriggerEnter;

    /// <summary>Invoked when a listed body enters (once per matching entry of the list).</summary>
    public EventList customObjectTriggerEnter = new();

    /// <summary>Invoked when a listed body leaves (once per matching entry of the list).</summary>
    public EventList customObjectTriggerExit = new();

    private static readonly List<Renderer> s_renderers = [];
    private static readonly List<CustomGravityRigidbody> s_loose = [];
    private static readonly List<Rigidbody> s_bodies = [];
    private static readonly List<DetectionZone> s_childZones = [];

    // Floating bodies, fans riding tubes and the pieces of a burst ball live through zones untouched:
    // a restart zone must not strip a float of its physics, nor a burst piece.
    private static bool Exempt(SceneObject body) =>
        body.GetComponent<CustomSwimGravityRigidbody>() is not null
        || body.GetComponent<IZoneExempt>() is not null
        || body.GetComponent<IBurstPiece>() is not null;

    private void OtherEntered(Collider other)
    {
        Rigidbody? rb = other.AttachedRigidbody;
        SceneObject body = rb?.OwnerOrNull ?? other.Owner;
        if (Exempt(body) || (!ReferenceEquals(body, other.Owner) && Exempt(other.Owner)))
        {
            return;
        }

        foreach (Rigidbody listed in customObjects)
        {
            if (ReferenceEquals(listed, rb))
            {
                customObjectTriggerEnter.Invoke();
                if (disablecustomObjectOnTriggerEnter)
                {
                    DisableGameobject(body);
                }
            }
        }

        otherTriggerEnter.Invoke();
        if (disableOthersOnTriggerEnter)
        {
            DisableGameobject(body);
        }

        if (restartLevel)
        {
            DisableGameobject(body);
        }
    }

    private void OtherLeft(Collider other)
    {
        Rigidbody? rb = other.AttachedRigidbody;
        foreach (Rigidbody listed in customObjects)
        {
            if (ReferenceEquals(listed, rb))
            {
                customObjectTriggerExit.Invoke();
            }
        }

        otherTriggerExit.Invoke();
    }

    /// <summary>Editor-bound: the object and all below it go on layer 10, show, wake their loose bodies; the object is activated.</summary>
    public void SetLayer10(Transform transform) => SetLayer(transform, 10);

    /// <summary>Editor-bound: as <see cref="SetLayer10"/>, on layer 9.</summary>
    public void SetLayer9(Transform transform) => SetLayer(transform, 9);

    /// <summary>Editor-bound: wakes every loose body under the object that is still frozen.</summary>
    public void SetChildRigidbodyActive(Transform transform)
    {
        if (transform is null)
        {
            return;
        }

        s_loose.Clear();
        transform.Owner.GetComponentsInChildren(s_loose, includeInactive: true);
        foreach (CustomGravityRigidbody loose in s_loose)
        {
            if (!loose.isActive)
            {
                loose.isActive = true;
            }
        }

        s_loose.Clear();
    }

    /// <summary>Editor-bound: every body under the object becomes dynamic.</summary>
    public void SetChildRigidbodyNoKinematic(Transform transform) => ForBodies(transform, static b => b.isKinematic = false);

    /// <summary>Editor-bound: every body under the object becomes kinematic.</summary>
    public void SetChildRigidbodyKinematic(Transform transform) => ForBodies(transform, static b => b.isKinematic = true);

    /// <summary>Editor-bound: every body under the object has its position frozen on all axes, and nothing else.</summary>
    public void SetChildRigidbodyConstraintsFreezePosition(Transform transform) =>
        ForBodies(transform, static b => b.constraints = RigidbodyConstraints.FreezePosition);

    /// <summary>Editor-bound: every body under the object may move again; its rotation freezes stay.</summary>
    public void SetChildRigidbodyConstraintsUnFreezePosition(Transform transform) =>
        ForBodies(transform, static b => b.constraints &= ~RigidbodyConstraints.FreezePosition);

    /// <summary>Editor-bound: zones and loose bodies under the parent detect collisions again.</summary>
    public void DetectCollisionsEnable(Transform parent) => DetectCollisions(parent, true);

    /// <summary>Editor-bound: zones and loose bodies under the parent stop detecting collisions.</summary>
    public void DetectCollisionsDisable(Transform parent) => DetectCollisions(parent, false);

    /// <summary>
    /// Zones under the parent are switched on or off as triggers, and the bodies of loose objects
    /// under it detect collisions or pass through everything.
    /// </summary>
    public void DetectCollisions(Transform parent, bool value)
    {
        if (parent is null)
        {
            return;
        }

        s_childZones.Clear();
        parent.Owner.GetComponentsInChildren(s_childZones, includeInactive: true);
        foreach (DetectionZone zone in s_childZones)
        {
            if (zone.OwnerOrNull?.GetComponent<Collider>() is { } c)
            {
                // Switched off rather than turned solid: a zone that stops detecting must not become a wall.
                c.Enabled = value;
            }
        }

        s_childZones.Clear();
        s_loose.Clear();
        parent.Owner.GetComponentsInChildren(s_loose, includeInactive: true);
        foreach (CustomGravityRigidbody loose in s_loose)
        {
            if (loose.OwnerOrNull?.GetComponent<Rigidbody>() is { } body)
            {
                body.detectCollisions = value;
            }
        }

        s_loose.Clear();
    }

    private static void SetLayer(Transform transform, int layer)
    {
        if (transform is null)
        {
            return;
        }

        SceneObject root = transform.Owner;
        SetLayerDown(root, layer);
        s_renderers.Clear();
        root.GetComponentsInChildren(s_renderers, includeInactive: true);
        foreach (Renderer r in s_renderers)
        {
            if (r is MeshRenderer)
            {
                r.Enabled = true;
            }
        }

        s_renderers.Clear();
        s_loose.Clear();
        root.GetComponentsInChildren(s_loose, includeInactive: true);
        foreach (CustomGravityRigidbody loose in s_loose)
        {
            loose.isActive = true;
        }

        s_loose.Clear();
        root.SetActive(true);
    }

    private static void SetLayerDown(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SetLayerDown(obj.Transform.GetChild(i).Owner, layer);
        }
    }

    private static void ForBodies(Transform transform, Action<Rigidbody> change)
    {
        if (transform is null)
        {
            return;
        }

        s_bodies.Clear();
        transform.Owner.GetComponentsInChildren(s_bodies, includeInactive: true);
        foreach (Rigidbody b in s_bodies)
        {
            change(b);
        }

        s_bodies.Clear();
    }
}
