/*
 * Checks pooling at two levels: ObjectPool, which hands out and takes back plain items, and
 * PoolManager, which keeps one pool per template and spawns, places and switches off scene
 * objects. The first tests use a counting factory, so items made can be told from items reused.
 * The later ones build a scene with a manager in it, spawn copies of templates that stay outside
 * the scene, and read the pools through PoolOf and CountHandedOut. Where a refusal should only
 * warn, a LogCapture opened just before the calls counts the messages.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Session.Fakes;

namespace Rollway.Game.Tests.Hazards;

/// <summary>Pools hand out at most what they made, reuse what comes back and refuse what they never handed out.</summary>
public sealed class PoolTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;

        public override string ToString() => "item " + Id;
    }

    /// <summary>
    /// The factory and the returned function share one captured counter, so made() shows how many
    /// items exist at any moment. Ids follow the order of making, starting at 0.
    /// </summary>
    private static ObjectPool<Item> Pool(int size, out Func<int> made)
    {
        int count = 0;
        made = () => count;
        return new ObjectPool<Item>(() => new Item(count++), size);
    }

    [Theory]
    [InlineData(1, 1, 1)] // the pre-made item
    [InlineData(1, 2, 2)] // the second taken while the first is out: one more made
    [InlineData(3, 2, 3)] // warmed items are used before any new one is made
    [InlineData(2, 5, 5)]
    public void GetItem_MakesOnlyWhenEveryItemIsOut(int size, int taken, int made)
    {
        ObjectPool<Item> pool = Pool(size, out Func<int> count);
        var items = new HashSet<Item>();
        for (int i = 0; i < taken; i++)
        {
            // Add returns false for an item already in the set. Item defines no equality of its
            // own, so this compares references.
            Assert.True(items.Add(pool.GetItem()), "the same item was handed out twice");
        }

        // The pool's size is the larger of the starting size and the number taken: 3 warmed and 2
        // taken stay 3, while 2 warmed and 5 taken grow to 5.
        Assert.Equal(made, pool.Count);
        Assert.Equal(made, count());
        Assert.Equal(taken, pool.CountUsedItems);
    }

    [Fact]
    public void ReleasedItem_IsHandedOutAgain_RoundRobinAfterTheLastOneTaken()
    {
        ObjectPool<Item> pool = Pool(3, out Func<int> made);
        Item a = pool.GetItem();
        Item b = pool.GetItem();
        Item c = pool.GetItem();
        pool.ReleaseItem(a);
        pool.ReleaseItem(c);

        // The search goes on after the last one taken (c), wraps to a, then c is next.
        Assert.Same(a, pool.GetItem());
        // The search moves on from a, passes b because it is still out, and stops at c.
        Assert.Same(c, pool.GetItem());
        Assert.Equal(3, made());
        Assert.Equal(3, pool.CountUsedItems);
        pool.ReleaseItem(b);
        // After c the search wraps, passes a, which is in use, and finds b.
        Assert.Same(b, pool.GetItem());
    }

    [Fact]
    public void ReleaseItem_OfAForeignOrTwiceReleasedItem_WarnsAndChangesNothing()
    {
        ObjectPool<Item> pool = Pool(1, out _);
        Item mine = pool.GetItem();
        using var log = new LogCapture();

        pool.ReleaseItem(new Item(99));
        // Only this release is valid. The same call repeated finds the item no longer in use, so
        // it is refused like a foreign one.
        pool.ReleaseItem(mine);
        pool.ReleaseItem(mine);
        pool.ReleaseItem((object)"not an item");

        Assert.Equal(1, log.Count(LogLevel.Warning, "This object pool does not contain the item provided: item 99"));
        // The pool's first item has id 0, so this is the warning for the second release of mine.
        Assert.Equal(1, log.Count(LogLevel.Warning, "This object pool does not contain the item provided: item 0"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "This object pool does not contain the item provided: not an item"));
        // The refused calls must not push the count of used items below zero.
        Assert.Equal(0, pool.CountUsedItems);
        Assert.Equal(1, pool.Count);
    }

    private static (Scene Scene, PoolManager Pools) Manager(bool logStatus = false)
    {
        var scene = new Scene();
        SceneObject obj = scene.CreateObject("Pools");
        var pools = new PoolManager { logStatus = logStatus };
        obj.AttachComponent(pools);
        return (scene, pools);
    }

    [Fact]
    public void SpawnObject_WithoutAPool_MakesOneOfSizeOneAtTheSceneRoot_AndPlacesTheCopy()
    {
        (Scene scene, PoolManager pools) = Manager();
        var template = new SceneObject("Shot");
        // A scale other than 1 shows whether the copy keeps the template's own scale.
        template.Transform.LocalScale = new Vector3(2f);

        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        SceneObject first = pools.spawnObject(template, new Vector3(1f, 2f, 3f), turn);

        Assert.Equal(1, pools.PoolOf(template)!.Count);
        Assert.True(first.ActiveSelf);
        Assert.Null(first.Parent);
        Assert.Contains(first, scene.Roots);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        Assert.Equal(new Vector3(2f), first.Transform.LocalScale); // no reset without a root

        SceneObject second = pools.spawnObject(template);
        // The pool of one is exhausted while first is out, so a second copy has to be made.
        Assert.NotSame(first, second);
        Assert.Equal(2, pools.PoolOf(template)!.CountUsedItems);

        pools.releaseObject(first);
        Assert.False(first.ActiveSelf);
        // With second still out, the released copy is the only free one, and the pool stays at 2.
        Assert.Same(first, pools.spawnObject(template));
        Assert.Equal(2, pools.PoolOf(template)!.Count);
    }

    [Fact]
    public void WarmPool_MakesInactiveCopiesUnderTheRootAtItsOrigin_AndRefusesASecondWarmUp()
    {
        (Scene scene, PoolManager pools) = Manager();
        SceneObject root = scene.CreateObject("Gun");
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        var template = new SceneObject("Shell");
        // Position and scale differ from the defaults, so the checks below can tell a reset copy
        // from one that kept the template's values.
        template.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        template.Transform.LocalScale = new Vector3(3f);

        pools.warmPool(template, 2, root, true);

        Assert.Equal(2, root.Transform.ChildCount);
        for (int i = 0; i < 2; i++)
        {
            SceneObject copy = root.Transform.GetChild(i).Owner;
            Assert.False(copy.ActiveSelf);
            Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
            Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        }

        var error = Assert.Throws<InvalidOperationException>(() => pools.warmPool(template, 1, root, true));
        Assert.Contains("'Shell'", error.Message, StringComparison.Ordinal);
        Assert.Contains("already been created", error.Message, StringComparison.Ordinal);
        // Still two children, so the refused call left no extra copy behind.
        Assert.Equal(2, root.Transform.ChildCount);
    }

    [Fact]
    public void ReleaseObject_NeverSpawned_IsSwitchedOffWithAWarning()
    {
        (Scene scene, PoolManager pools) = Manager();
        SceneObject stranger = scene.CreateObject("Stranger");
        var template = new SceneObject("Shot");
        SceneObject mine = pools.spawnObject(template);
        using var log = new LogCapture();

        // An unknown object is still switched off, although no pool takes it back.
        pools.releaseObject(stranger);
        pools.releaseObject(mine);
        // The first release ended the manager's hold on this copy, so the second gets the same
        // warning as a stranger. The copy carries its template's name, Shot.
        pools.releaseObject(mine);

        Assert.False(stranger.ActiveSelf);
        Assert.Equal(1, log.Count(LogLevel.Warning, "No pool contains the object: Stranger"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "No pool contains the object: Shot"));
        Assert.Equal(0, pools.PoolOf(template)!.CountUsedItems);
    }

    [Fact]
    public void ReleaseObjects_TakesBackEveryObject_ProjectilesThroughTheirOwnRelease()
    {
        (Scene scene, PoolManager pools) = Manager();
        var bulletTemplate = new SceneObject("Bullet");
        bulletTemplate.AttachComponent(new Bullet());
        var plain = new SceneObject("Plain");
        pools.spawnObject(bulletTemplate);
        pools.spawnObject(bulletTemplate);
        SceneObject other = pools.spawnObject(plain);
        // Copies spawned without a root stand at the top of the scene, so walking the roots finds
        // them. There is no gun here to give the bullets their manager, so the test sets it by
        // hand.
        foreach (SceneObject shot in scene.Roots)
        {
            if (shot.GetComponent<Bullet>() is { } b)
            {
                b.poolManager = pools;
            }
        }

        pools.releaseObjects();

        // The manager's total and each pool's own count must agree, whichever way an object was
        // returned.
        Assert.Equal(0, pools.CountHandedOut);
        Assert.Equal(0, pools.PoolOf(bulletTemplate)!.CountUsedItems);
        Assert.Equal(0, pools.PoolOf(plain)!.CountUsedItems);
        Assert.False(other.ActiveSelf);
    }

    [Fact]
    public void StatusLog_OneLinePerPoolInTheFrameAfterAChange_NoneInQuietFrames()
    {
        (Scene scene, PoolManager pools) = Manager(logStatus: true);
        var a = new SceneObject("Arrow");
        var b = new SceneObject("Spark");
        // Lets a first frame pass before capturing, so that anything logged at start-up is not
        // counted.
        scene.Tick(0.02f);
        using var log = new LogCapture();

        pools.warmPool(a, 2, null, false);
        SceneObject shot = pools.spawnObject(b);
        scene.Tick(0.02f);
        // Two changes in one frame still give one line for each pool, not one for each call.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.Line == "pool 'Arrow': 0 in use of 2");
        Assert.Contains(log.Lines, l => l.Line == "pool 'Spark': 1 in use of 1");

        scene.Tick(0.02f);
        scene.Tick(0.02f);
        Assert.Equal(2, log.Lines.Count);

        pools.releaseObject(shot);
        scene.Tick(0.02f);
        // Only the Spark pool changed, yet two lines were added: a change in one pool reports them
        // all.
        Assert.Equal(4, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.Line == "pool 'Spark': 0 in use of 1");
    }
}
