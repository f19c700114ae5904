using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>A water volume (a trigger) for one floating body: tells it when it enters and leaves.</summary>
public sealed class CustomSwimGravityRigidbodyDetector : Component
{
    /// <summary>The floating body this volume serves.</summary>
    public CustomSwimGravityRigidbody? customSwimGravityRigidbody;

    /// <summary>Kept for level data; not used.</summary>
    public float density = 1f;

    /// <summary>Drag and angular drag the body gets inside.</summary>
    public float drag = 1f;
    public float angularDrag = 1f;

    /// <summary>The volume's own collider, found on the first frame.</summary>
    public Collider? col;

    /// <summary>On the first frame: finds its collider.</summary>
    protected override void OnFirstFrame() => col ??= GetComponent<Collider>();

    /// <summary>After a physics step, when a body enters the volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (Served(other) is { } swim)
        {
            swim.EnterDetector(this);
        }
    }

    /// <summary>After a physics step, when a body leaves the volume.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (Served(other) is { } swim)
        {
            swim.ExitDetector(this);
        }
    }

    private CustomSwimGravityRigidbody? Served(Collider? other)
    {
        if (other?.AttachedRigidbody is not { isKinematic: false } rb || customSwimGravityRigidbody is null)
        {
            return null;
        }

        return rb.GetComponent<CustomSwimGravityRigidbody>() == customSwimGravityRigidbody ? customSwimGravityRigidbody : null;
    }
}
