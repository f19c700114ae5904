namespace com.kest.game;

/// <summary>An emitter of sparks: from its first frame it fires one pooled projectile per interval, muzzle after muzzle.</summary>
public sealed class Spark : BulletEmitter
{
    /// <summary>On the first frame: warms the pool, fires once, then keeps firing.</summary>
    protected override void OnFirstFrame()
    {
        WarmPool();
        Fire();
        RestartFiring();
    }
}
