using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A pooled projectile of a gun or spark. Its moving body is a loose body on a child object: fired,
/// it grows to full size over its first unit of travel and flies at a fixed velocity or falls under
/// custom gravity; once its body is switched off (a zone took it) it goes back to its pool.
/// </summary>
public sealed class Bullet : Component
{
    /// <summary>The pool it returns to; given by the emitter at each shot.</summary>
    [NonSerialized]
    public PoolManager? poolManager;

    /// <summary>The moving body, a child of the bullet object.</summary>
    public CustomGravityRigidbody? customGravityRigidbody;

    /// <summary>Hold <see cref="fixedVelocity"/> every step instead of falling.</summary>
    public bool useFixedVelocity;

    /// <summary>World velocity while <see cref="useFixedVelocity"/> is set.</summary>
    public Vector3 fixedVelocity;

    /// <summary>Still growing from <see cref="scaleFirst"/> to <see cref="scaleOrj"/>.</summary>
    public bool anim;

    /// <summary>The body's scale at the muzzle.</summary>
    public Vector3 scaleFirst = Vector3.Zero;

    /// <summary>The body's full scale (taken from the body at creation).</summary>
    public Vector3 scaleOrj = Vector3.One;

    private Transform? BodyTransform => customGravityRigidbody?.OwnerOrNull?.Transform;

    /// <summary>At creation: the body's own scale becomes the full size and it starts at the muzzle size.</summary>
    protected override void OnCreate()
    {
        if (BodyTransform is { } t)
        {
            scaleOrj = t.LocalScale;
            t.LocalScale = scaleFirst;
        }

        anim = true;
    }

    /// <summary>Emitters: sends the projectile off from where it stands.</summary>
    public void Fire(PoolManager? poolManager, bool useFixedVelocity, Vector3 fixedVelocity)
    {
        this.poolManager = poolManager;
        this.useFixedVelocity = useFixedVelocity;
        this.fixedVelocity = fixedVelocity;
        if (customGravityRigidbody is { } loose)
        {
            loose.Owner.SetActive(true);
            if (loose.body is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            loose.isActive = true;
        }

        anim = true;
    }

    /// <summary>Every physics step: grows over the first unit, returns to the pool once its body is gone, else holds its velocity.</summary>
    protected override void OnFixedStep()
    {
        if (customGravityRigidbody is not { } loose || BodyTransform is not { } t)
        {
            return;
        }

        if (anim)
        {
            float d = Vector3.Distance(Transform.Position, t.Position);
            if (d < 1f)
            {
                t.LocalScale = Vector3.Lerp(scaleFirst, scaleOrj, d);
            }
            else
            {
                t.LocalScale = scaleOrj;
                anim = false;
            }
        }

        if (!loose.IsActiveAndEnabled)
        {
            ReleaseObject();
            return;
        }

        if (useFixedVelocity && loose.body is { } body)
        {
            body.Velocity = fixedVelocity;
        }
    }

    /// <summary>Puts the body back at the bullet's origin, switched off, and hands the bullet back to its pool.</summary>
    public void ReleaseObject()
    {
        if (customGravityRigidbody is { } loose && BodyTransform is { } t)
        {
            loose.isActive = false;
            loose.Owner.SetActive(false);
            if (loose.body is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }

            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = scaleFirst;
        }

        anim = false;
        if (poolManager is not null)
        {
            poolManager.releaseObject(Owner);
        }
        else
        {
            Owner.SetActive(false);
        }
    }
}
