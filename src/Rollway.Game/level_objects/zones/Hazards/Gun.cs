using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// A gun: fires pooled projectiles at a fixed interval, from one muzzle after the other or, with
/// <see cref="syncFire"/>, from all at once. Switched off, it takes all its projectiles back.
/// </summary>
public sealed class Gun : BulletEmitter
{
    /// <summary>Fire from every muzzle at once.</summary>
    public bool syncFire;

    /// <summary>Firing.</summary>
    [NonSerialized]
    public bool isActive;

    /// <summary>The pool is warmed.</summary>
    [NonSerialized]
    public bool isInit;

    /// <summary>When enabled: starts firing.</summary>
    protected override void OnEnabled()
    {
        if (!isActive)
        {
            Begin();
        }
    }

    /// <summary>On the first frame: starts firing unless enabling already did.</summary>
    protected override void OnFirstFrame()
    {
        if (!isActive)
        {
            Begin();
        }
    }

    /// <summary>When disabled: stops and gives every projectile back to the pool.</summary>
    protected override void OnDisabled()
    {
        isActive = false;
        StopFiring();
        poolManager?.releaseObjects();
    }

    /// <inheritdoc />
    public override void Fire()
    {
        if (!syncFire)
        {
            FireNext();
            return;
        }

        foreach (SceneObject muzzle in bulletRoots)
        {
            FireFrom(muzzle);
        }

        fireId = 0;
    }

    private void Begin()
    {
        if (!isInit)
        {
            WarmPool();
            isInit = true;
        }

        Fire();
        RestartFiring();
        isActive = true;
    }
}
