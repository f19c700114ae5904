/*
 * Checks that the pieces of a burst leave the physics world while out of every camera's view and
 * return with their motion. Fixture builds a scene with one camera per target, bursts the moving
 * player's ball and keeps the eight pieces. The tests then run past SliceExplodeBall.ParkDelay and
 * compare LivePieces, the bodies added since before the burst, with the burst's own ParkedPieces.
 * Aim turns a camera later on to bring parked pieces back.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Hazards;

/// <summary>Burst pieces no camera can see leave the physics world, and come back as they were when one may see them.</summary>
public sealed class BurstParkingTests
{
    private static readonly Vector3 Towards = Vector3.Zero;
    /// <summary>
    /// The cameras stand at (0, 3, -10). Looking at the origin they face the burst along +Z, while
    /// this point lies straight behind them along -Z, so the pieces are at their back.
    /// </summary>
    private static readonly Vector3 Away = new(0f, 3f, -30f);

    private sealed class Fixture
    {
        public Fixture(bool park, params Vector3[] cameraTargets)
        {
            S = new HazardScene();
            foreach (Vector3 target in cameraTargets)
            {
                SceneObject eye = S.Scene.CreateObject("Camera");
                eye.Transform.Position = new Vector3(0f, 3f, -10f);
                eye.Transform.LookAt(target, Vector3.UnitY);
                var camera = new Camera();
                eye.AttachComponent(camera);
                Cameras.Add(camera);
            }

            S.Ball!.burstTemplate = HazardScene.Template("Templates/BallBurst");
            // The speed is passed on to the pieces, and the test of their return needs it: a piece
            // at rest could not show that its motion was kept.
            S.Ball.body!.Velocity = new Vector3(3f, 0f, 0f);
            S.Scene.Tick(0.02f);
            // Counted before the burst, so that LivePieces leaves out the bodies the scene had
            // already.
            BodiesBefore = S.World.BodyCount;
            S.Ball.ExplodeSliceBall(true, false);
            var bursts = new List<SliceExplodeBall>();
            S.Levels.GetComponentsInChildren(bursts);
            Burst = Assert.Single(bursts);
            Burst.parkUnseenPieces = park;
            // The pieces are collected while they are still active. The list keeps hold of them
            // when parking makes them inactive in the hierarchy.
            Burst.Owner.GetComponentsInChildren(Pieces);
            Assert.Equal(8, Pieces.Count);
        }

        public HazardScene S { get; }

        public List<Camera> Cameras { get; } = [];

        public SliceExplodeBall Burst { get; }

        public List<Rigidbody> Pieces { get; } = [];

        public int BodiesBefore { get; }

        public int LivePieces => S.World.BodyCount - BodiesBefore;

        public void Aim(int camera, Vector3 target) => Cameras[camera].Transform.LookAt(target, Vector3.UnitY);
    }

    public static TheoryData<Vector3[], int> Views => new()
    {
        { [], 8 },                 // no camera to judge by: all stay live
        { [Towards], 8 },          // seen
        { [Away], 0 },             // unseen: all parked
        { [Away, Towards], 8 },    // one camera seeing them is enough
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void PiecesOutOfEveryView_AreParkedAfterTheDelay_SeenOnesStayLive(Vector3[] cameras, int liveAfter)
    {
        var f = new Fixture(true, cameras);
        // The two runs bracket the delay: 0.2 s before it all eight bodies are live in every case,
        // and 0.2 s after it the cameras decide.
        f.S.Run(SliceExplodeBall.ParkDelay - 0.2f);
        Assert.Equal(8, f.LivePieces);
        Assert.Equal(0, f.Burst.ParkedPieces);

        f.S.Run(0.4f);
        Assert.Equal(liveAfter, f.LivePieces);
        Assert.Equal(8 - liveAfter, f.Burst.ParkedPieces);
        Assert.All(f.Pieces, p => Assert.Equal(liveAfter == 8, p.Owner.ActiveInHierarchy));
    }

    [Fact]
    public void SeenPieces_MoveExactlyAsWithoutParking()
    {
        // The two fixtures differ only in the parking switch and are ticked in step, so positions
        // and velocities can be compared exactly. The 150 frames make 3 s, well past the delay.
        var on = new Fixture(true, Towards);
        var off = new Fixture(false, Towards);
        for (int frame = 0; frame < 150; frame++)
        {
            on.S.Scene.Tick(0.02f);
            off.S.Scene.Tick(0.02f);
        }

        for (int i = 0; i < on.Pieces.Count; i++)
        {
            Assert.Equal(off.Pieces[i].Position, on.Pieces[i].Position);
            Assert.Equal(off.Pieces[i].Velocity, on.Pieces[i].Velocity);
        }
    }

    [Fact]
    public void ParkedPieces_ComeBackLiveWithTheirMotion_WhenACameraTurnsToThem()
    {
        var f = new Fixture(true, Away);
        // Velocities are taken one 0.02 s frame before the delay ends, as close to the moment of
        // parking as possible.
        f.S.Run(SliceExplodeBall.ParkDelay - 0.02f);
        Vector3[] before = f.Pieces.Select(p => p.Velocity).ToArray();
        f.S.Run(0.1f);
        Assert.Equal(0, f.LivePieces);
        Vector3[] parkedAt = f.Pieces.Select(p => p.Position).ToArray();
        f.S.Run(0.5f);
        Vector3[] later = f.Pieces.Select(p => p.Position).ToArray();
        // Exact equality over half a second shows that parked pieces do not drift. The message
        // lists each piece's two positions.
        Assert.True(parkedAt.SequenceEqual(later), string.Join(" ", parkedAt.Zip(later, (a, b) => $"{a}->{b}")));

        f.Aim(0, Towards);
        // Coming back takes two ticks here: after the first the burst counts no piece as parked,
        // and the body count is read only after the second.
        f.S.Scene.Tick(0.02f);
        Assert.Equal(0, f.Burst.ParkedPieces);
        f.S.Scene.Tick(0.02f);
        Assert.Equal(8, f.LivePieces);
        Assert.All(f.Pieces, p => Assert.True(p.Owner.ActiveInHierarchy));
        f.S.Run(0.1f);
        for (int i = 0; i < f.Pieces.Count; i++)
        {
            // The pieces were rolling on with the ball's speed when parked: they roll on from where they stopped.
            Assert.True(before[i].X > 0.5f, $"piece {i} was not moving before it was parked");
            // A piece faster than 0.5 units/s covers about 0.05 units in 0.1 s, so 0.02 leaves
            // room for slowing down and still rules out a piece that stands still.
            Assert.True(f.Pieces[i].Position.X > parkedAt[i].X + 0.02f, $"piece {i} did not move on after it came back");
        }
    }

    [Fact]
    public void ABurstEndingWithItsPiecesParked_LeavesNoBodyBehind()
    {
        var f = new Fixture(true, Away);
        f.S.Run(2f);
        Assert.Equal(0, f.LivePieces);
        // Moving the timer to its end finishes the burst now instead of after its full life, while
        // its pieces are still parked.
        f.Burst.lifeTimer = f.Burst.lifeTime;
        f.S.Run(0.1f);
        // OwnerOrNull is tested before Owner, so Owner is only read while the burst still has one.
        Assert.True(f.Burst.IsDestroying || f.Burst.OwnerOrNull is null || f.Burst.Owner.IsDestroyed);
        Assert.Equal(0, f.LivePieces);
        f.S.Run(0.5f);
        // The count must match exactly: a higher one means a piece's body was left over, a lower
        // one that a body not belonging to the burst was removed.
        Assert.Equal(f.BodiesBefore, f.S.World.BodyCount);
    }
}
