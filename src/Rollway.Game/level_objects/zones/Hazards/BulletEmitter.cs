using System.Collections;
using System.Numerics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.Tasks;

namespace com.kest.game;

/// <summary>
/// What guns and sparks share: pooled projectiles fired from a list of muzzles, one muzzle after
/// the other, every <see cref="bulletFireTime"/> seconds, each along its muzzle's up axis.
/// </summary>
public abstract partial class BulletEmitter : Component
{
    /// <summary>The pool the projectiles come from (usually on the emitter's own object).</summary>
    public PoolManager? poolManager;

    /// <summary>The projectile template (carries a <see cref="Bullet"/>).</summary>
    public SceneObject? bulletTemplate;

    /// <summary>The muzzles; each shot leaves along its muzzle's up axis.</summary>
    public List<SceneObject> bulletRoots = [];

    /// <summary>Seconds between shots.</summary>
    public float bulletFireTime = 1f;

    /// <summary>Projectiles hold their speed instead of falling.</summary>
    public bool useFixedVelocity;

    /// <summary>Projectile speed along the muzzle's up axis.</summary>
    public float fixedVelocity = 5f;

    /// <summary>The muzzle the next shot leaves from.</summary>
    [NonSerialized]
    public int fireId;

    /// <summary>The part that glows brighter as the next shot nears (its own material copy's "_Emission").</summary>
    public Renderer? chargeGlow;

    /// <summary>Emission just before a shot.</summary>
    public float glowMax = 1f;

    [NonSerialized]
    private TaskHandle? _firing;

    [NonSerialized]
    private Material? _glowMaterial;

    [NonSerialized]
    private WaitSeconds? _interval;

    /// <summary>Seconds since the last shot left (for watchers timing a run past the emitter).</summary>
    public float SinceLastShot { get; private set; }

    /// <summary>Warms the pool with one projectile under the emitter.</summary>
    protected void WarmPool()
    {
        if (poolManager is not null && bulletTemplate is not null && poolManager.PoolOf(bulletTemplate) is null)
        {
            poolManager.warmPool(bulletTemplate, 1, Owner, true);
        }
    }

    /// <summary>(Re)starts the task that fires every <see cref="bulletFireTime"/>.</summary>
    protected void RestartFiring()
    {
        _firing?.Stop();
        _firing = StartTask(Firing());
    }

    /// <summary>Stops the firing task.</summary>
    protected void StopFiring()
    {
        _firing?.Stop();
        _firing = null;
    }

    /// <summary>One shot (from every muzzle at once for a synchronised gun).</summary>
    public virtual void Fire() => FireNext();

    /// <summary>Every frame: the time since the last shot, and the charge glow that tells the next one.</summary>
    protected override void OnFrame()
    {
        SinceLastShot += Time.FrameDeltaTime;
        if (chargeGlow is null)
        {
            return;
        }

        _glowMaterial ??= chargeGlow.Material;
        float charge = bulletFireTime > 0f ? Math.Clamp(SinceLastShot / bulletFireTime, 0f, 1f) : 1f;
        _glowMaterial?.SetFloat("_Emission", glowMax * charge * charge * charge);
    }

    /// <summary>Fires from the current muzzle and moves on to the next.</summary>
    protected void FireNext()
    {
        if (bulletRoots.Count == 0)
        {
            return;
        }

        fireId = Math.Clamp(fireId, 0, bulletRoots.Count - 1);
        FireFrom(bulletRoots[fireId]);
        fireId = (fireId + 1) % bulletRoots.Count;
    }

    /// <summary>Takes a projectile from the pool at <paramref name="muzzle"/> and sends it off.</summary>
    protected void FireFrom(SceneObject? muzzle)
    {
        if (muzzle is null || poolManager is null || bulletTemplate is null)
        {
            return;
        }

        Transform t = muzzle.Transform;
        SceneObject shot = poolManager.spawnObject(bulletTemplate, t.Position, t.Rotation);
        shot.SetActive(true);
        shot.GetComponent<Bullet>()?.Fire(poolManager, useFixedVelocity, t.Up * fixedVelocity);
        SinceLastShot = 0f;
    }

    private IEnumerator Firing()
    {
        while (true)
        {
            // One wait object while the interval stays the same: firing makes no garbage.
            if (_interval is null || _interval.Seconds != bulletFireTime)
            {
                _interval = new WaitSeconds(bulletFireTime);
            }

            yield return _interval;
            Fire();
        }
    }
}
