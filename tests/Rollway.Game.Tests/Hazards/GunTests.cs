/*
 * Fires a hand-built gun in a bare physics scene and follows its shots from muzzle to pool. The
 * Gun helper joins a PoolManager, a row of muzzles and the shipped cannonball template, and the
 * tests then tick the scene and read CountHandedOut, the number of shots now out of the pool.
 * Custom gravity sources are static and shared, so they are cleared before and after each test,
 * and the collection attribute keeps tests that share it from running at the same time.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Hazards;

/// <summary>Guns fire pooled projectiles muzzle after muzzle; projectiles grow, fly and come back to the pool.</summary>
[Collection(GravityCollection.Name)]
public sealed class GunTests : IDisposable
{
    public GunTests() => CustomGravity.sources.Clear();

    public void Dispose() => CustomGravity.sources.Clear();

    private static (HazardScene S, Gun Gun, PoolManager Pools, SceneObject Template) Gun(bool sync, int muzzles = 3, float every = 0.5f)
    {
        var s = new HazardScene(withBall: false);
        SceneObject obj = s.Scene.CreateObject("Gun");
        // Stays inactive until pool, muzzles and gun are all in place, so the gun first becomes
        // active with its fields set.
        obj.SetActive(false);
        var pools = new PoolManager();
        obj.AttachComponent(pools);
        var roots = new List<SceneObject>();
        for (int i = 0; i < muzzles; i++)
        {
            SceneObject m = s.Scene.CreateObject("Muzzle" + i, obj);
            // The spacing of 4 is what ShotsByMuzzle divides by to get a muzzle's index back.
            m.Transform.LocalPosition = new Vector3(i * 4f, 3f, 0f);
            m.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f); // up turned to -Z
            roots.Add(m);
        }

        SceneObject template = HazardScene.Template("Templates/Cannonball");
        var gun = new Gun { poolManager = pools, bulletTemplate = template, bulletRoots = roots, syncFire = sync, bulletFireTime = every, useFixedVelocity = true, fixedVelocity = 6f };
        obj.AttachComponent(gun);
        obj.SetActive(true);
        return (s, gun, pools, template);
    }

    // The muzzle each live shot left from, by its x.
    private static List<int> ShotsByMuzzle(SceneObject gun)
    {
        var found = new List<int>();
        for (int i = 0; i < gun.Transform.ChildCount; i++)
        {
            // The gun's children include its muzzles as well as its shots. The Bullet check drops
            // the muzzles, and the active check drops shots waiting in the pool.
            if (gun.Transform.GetChild(i).Owner is { ActiveSelf: true } shot && shot.GetComponent<Bullet>() is not null)
            {
                found.Add((int)MathF.Round(shot.Transform.Position.X / 4f));
            }
        }

        found.Sort();
        return found;
    }

    [Fact]
    public void UnsynchronisedGun_FiresFromMuzzle0Then1Then2Then0_OnePerInterval()
    {
        (HazardScene s, Gun gun, PoolManager pools, SceneObject template) = Gun(sync: false);
        var order = new List<int>();
        int seen = 0;
        // 110 ticks are 2.2 s, enough for five shots at 0.5 s intervals when the first leaves at
        // the start.
        for (int i = 0; i < 110; i++)
        {
            s.Scene.Tick(0.02f);
            // A rise in the count marks a new shot. This works only while no shot returns during
            // the run, since a return would lower the count and hide the next one.
            if (pools.CountHandedOut > seen)
            {
                // fireId has already moved on to the next muzzle when it is read, so the shot came
                // from the one before: 1 means muzzle 0, and 0 has wrapped round from muzzle 2.
                order.Add(gun.fireId == 0 ? gun.bulletRoots.Count - 1 : gun.fireId - 1);
                seen = pools.CountHandedOut;
            }
        }

        Assert.Equal([0, 1, 2, 0, 1], order.GetRange(0, 5));
        Assert.True(gun.isInit);
        Assert.True(gun.isActive);
    }

    [Fact]
    public void SynchronisedGun_FiresFromEveryMuzzleAtOnce()
    {
        (HazardScene s, Gun gun, PoolManager pools, _) = Gun(sync: true);
        s.Scene.Tick(0.02f);
        Assert.Equal([0, 1, 2], ShotsByMuzzle(gun.Owner));
        // A volley uses all the muzzles, so the index does not advance.
        Assert.Equal(0, gun.fireId);
        s.Run(0.5f);
        // Two volleys of three, with the first still in flight.
        Assert.Equal(6, pools.CountHandedOut);
    }

    [Fact]
    public void Shot_GrowsOverItsFirstUnitAndFliesAtItsSpeed_ThenComesBackAndIsReused()
    {
        (HazardScene s, Gun gun, PoolManager pools, SceneObject template) = Gun(sync: false, muzzles: 1, every: 100f);
        s.Scene.Tick(0.02f);
        Bullet shot = gun.Owner.GetComponentInChildren<Bullet>()!;
        Transform body = shot.customGravityRigidbody!.Transform;
        Assert.True(body.LocalScale.X < 0.3f, $"a new shot starts small ({body.LocalScale.X})");

        s.Run(0.1f);
        // The shot's own object stays at the launch point while its body flies, so the gap between
        // them is the distance flown.
        float d = Vector3.Distance(shot.Transform.Position, body.Position);
        Assert.InRange(d, 0.3f, 0.9f);
        // Scale follows distance up to 1 but lags by one step, which at 6 units/s is 0.12, within
        // the 0.15 allowed.
        Assert.InRange(body.LocalScale.X, d - 0.15f, d); // sized from where it was at the start of the step
        s.Run(0.3f);
        Assert.Equal(1f, body.LocalScale.X, 3);
        Assert.Equal(-6f, shot.customGravityRigidbody.body!.Velocity.Z, 2);

        // A zone switches the body off: the shot goes back and the next shot reuses it.
        body.Owner.SetActive(false);
        s.Scene.Tick(0.02f);
        Assert.Equal(0, pools.CountHandedOut);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        gun.Fire();
        // The pool still holds one item, so Fire took the returned shot and made no new one.
        Assert.Equal(1, pools.PoolOf(template)!.Count);
        Assert.True(shot.Owner.ActiveSelf);
    }

    [Fact]
    public void DisabledGun_TakesEveryShotBack()
    {
        (HazardScene s, Gun gun, PoolManager pools, _) = Gun(sync: true);
        s.Run(0.6f);
        Assert.True(pools.CountHandedOut > 3);

        gun.Enabled = false;

        // Checked without a tick in between, so the shots must come back within the disabling
        // itself.
        Assert.Equal(0, pools.CountHandedOut);
        Assert.False(gun.isActive);
        Assert.Empty(ShotsByMuzzle(gun.Owner));
    }

    [Theory]
    [InlineData(false, 1.9f, 2.3f)] // a zone that removes other bodies: two seconds after entering
    [InlineData(true, 0.5f, 0.9f)]  // the shooter's own catcher: its delay of 0.6 s
    public void CaughtShot_IsSwitchedOffAfterTheCatchersDelay_AndReturnsToThePool(bool catcher, float stillOut, float back)
    {
        (HazardScene s, Gun gun, PoolManager pools, _) = Gun(sync: false, muzzles: 1, every: 100f);
        SceneObject zone = s.Scene.CreateObject("Catcher");
        // With a depth of 1 the zone starts at z -3.5, straight in the line of fire from the
        // muzzle at height 3.
        zone.Transform.Position = new Vector3(0f, 3f, -4f);
        zone.AttachComponent(new BoxCollider { isTrigger = true, size = new Vector3(3f, 3f, 1f) });
        zone.AttachComponent(catcher ? new ShotCatcher() : new DetectionZone { disableOthersOnTriggerEnter = true });

        // The shot leaves at 6 units/s from 0.75 ahead of the muzzle; it meets the catcher's face after about half a second.
        float entered = 0f;
        for (int i = 0; i < 100 && entered == 0f; i++)
        {
            s.Scene.Tick(0.02f);
            Bullet shot = gun.Owner.GetComponentInChildren<Bullet>()!;
            // From -0.75 to -3.45 is 2.7 units, or about 0.45 s at 6 units/s. The loop's 2 s limit
            // only bounds a shot that never arrives.
            if (shot.customGravityRigidbody!.Transform.Position.Z < -3.45f)
            {
                entered = (i + 1) * 0.02f;
            }
        }

        Assert.True(entered > 0f, "the shot never reached the catcher");
        // The two waits bracket the delay: still out shortly before it ends, back in the pool
        // shortly after.
        s.Run(stillOut);
        Assert.Equal(1, pools.CountHandedOut);
        s.Run(back - stillOut);
        Assert.Equal(0, pools.CountHandedOut);
        // The returned shot is switched off, so a search of active objects alone would miss it.
        Bullet back2 = gun.Owner.GetComponentInChildren<Bullet>(includeInactive: true)!;
        Assert.NotNull(back2.customGravityRigidbody!.GetComponent<Rigidbody>()); // not stripped of its physics
    }
}
