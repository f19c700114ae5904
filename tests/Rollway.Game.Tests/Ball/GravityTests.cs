/*
 * Checks the static gravity registry and the loose bodies that take their pull from it. The
 * registry tests create sources in a scene and read the combined result through
 * CustomGravity.GetGravity. The loose-body tests mostly start from Loose, then wake the body
 * through OnHit or isActive and look at its velocity, pending acceleration, sounds or events.
 * Sources enter the registry as their components are added, so it is emptied before and after each
 * test, and the collection keeps these tests from running beside others that use it.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

[Collection(GravityCollection.Name)]
public sealed class GravityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this and Dispose run around every one of
    /// them.
    /// </summary>
    public GravityTests() => CustomGravity.sources.Clear();

    public void Dispose() => CustomGravity.sources.Clear();

    [Fact]
    public void NoSource_GivesZeroGravityUpAndMagnitude()
    {
        Vector3 g = CustomGravity.GetGravity(Vector3.One, out Vector3 up, out float magnitude);
        Assert.Equal(Vector3.Zero, g);
        Assert.Equal(Vector3.Zero, up);
        Assert.Equal(0f, magnitude);
    }

    [Fact]
    public void Sources_SumAndAverage_AndLeaveWhenDisabled()
    {
        var scene = new Scene();
        GravitySource a = scene.CreateObject("A").AddComponent<GravitySource>();
        GravitySource b = scene.CreateObject("B").AddComponent<GravitySource>();
        // The direction has length 1 and the strength is separate, so this source pulls with (3,
        // 0, 0).
        b.gravity = new Vector3(1f, 0f, 0f);
        b.gravityMagnitude = 3f;

        Vector3 g = CustomGravity.GetGravity(Vector3.Zero, out Vector3 up, out float magnitude);
        Assert.Equal(new Vector3(3f, -9.81f, 0f), g);
        // Up is the reverse of the summed pull, here about (-0.29, 0.96, 0).
        Assert.True(Vector3.Distance(-Vector3.Normalize(g), up) < 1e-6f);
        // The magnitude is the mean of the sources' strengths, 6.405, and not the length of the
        // summed vector, which is about 10.26.
        Assert.Equal((9.81f + 3f) / 2f, magnitude, 1e-5f);

        b.Enabled = false;
        Assert.Equal(new Vector3(0f, -9.81f, 0f), CustomGravity.GetGravity(Vector3.Zero));
        // Switching off the owner removes a source just as disabling the component does, so the
        // registry ends up empty.
        a.Owner.SetActive(false);
        Assert.Empty(CustomGravity.sources);
    }

    /// <summary>
    /// Makes a scene with one default source and a box that has a body and the loose-body
    /// component. No FakeWorld is installed to consume accelerations, so they stay in
    /// PendingAcceleration for the tests to read.
    /// </summary>
    private static (Scene scene, CustomGravityRigidbody loose, FakeBody body) Loose()
    {
        var scene = new Scene();
        scene.CreateObject("G").AddComponent<GravitySource>();
        SceneObject box = scene.CreateObject("Box");
        FakeBody body = box.AddComponent<FakeBody>();
        CustomGravityRigidbody loose = box.AddComponent<CustomGravityRigidbody>();
        return (scene, loose, body);
    }

    [Fact]
    public void LooseBody_StaysFrozenUntilHit()
    {
        (Scene scene, CustomGravityRigidbody loose, FakeBody body) = Loose();
        body.Velocity = new Vector3(0f, -3f, 0f);
        scene.Tick(0.02f);
        Assert.False(body.UseGravity);
        // The falling speed set above is wiped by the tick, and no gravity is gathered while the
        // body sleeps.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.PendingAcceleration);

        var other = scene.CreateObject("Other").AddComponent<FakeBody>();
        // A touch at 0.05 leaves the body asleep and one at 0.2 wakes it, so the wake-up speed
        // lies between them.
        loose.OnHit(other, otherIsBall: false, relativeSpeed: 0.05f, touchesActiveLoose: false);
        Assert.False(loose.isActive);
        loose.OnHit(other, otherIsBall: false, relativeSpeed: 0.2f, touchesActiveLoose: false);
        Assert.True(loose.isActive);

        scene.Tick(0.02f);
        // Once awake, a single tick gathers the registry's gravity exactly once.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), body.PendingAcceleration);
    }

    [Fact]
    public void Cube_HitByBallAtTen_GetsTwentyAway()
    {
        (Scene scene, CustomGravityRigidbody loose, FakeBody body) = Loose();
        loose.isCube = true;
        // The ball stays at the origin, so away from it means +X, and the hit speed of 10 comes
        // back doubled as (20, 0, 0).
        body.Position = new Vector3(1f, 0f, 0f);
        FakeBody ball = scene.CreateObject("Ball").AddComponent<FakeBody>();
        ball.Velocity = new Vector3(10f, 0f, 0f);

        loose.OnHit(ball, otherIsBall: true, relativeSpeed: 10f, touchesActiveLoose: false);

        Assert.True(loose.isActive);
        Assert.Equal(new Vector3(20f, 0f, 0f), body.Velocity);
    }

    [Fact]
    public void AwakeBody_NeverExceedsTwentyFive()
    {
        (Scene scene, CustomGravityRigidbody loose, FakeBody body) = Loose();
        loose.isActive = true;
        // This speed is 50, twice the cap. Gravity only lands in PendingAcceleration, so it does
        // not disturb the length checked after the tick.
        body.Velocity = new Vector3(30f, -40f, 0f);
        scene.Tick(0.02f);
        Assert.Equal(25f, body.Velocity.Length(), 1e-4f);
    }

    [Fact]
    public void Waking_PlaysSoundAndFiresEventOnce()
    {
        (Scene _, CustomGravityRigidbody loose, FakeBody _) = Loose();
        var sounds = new SilentBallSounds();
        loose.sounds = sounds;
        loose.explosionSoundType = ExplosionSoundType.Box;
        int fired = 0;
        loose.activeEvent.AddListener(() => fired++);

        loose.isActive = true;
        // Setting the flag again while it is already true must not repeat the event.
        loose.isActive = true;

        Assert.Equal(1, fired);
        Assert.Equal("collide_Box", sounds.LastOneShot);
        Assert.Equal(0.15f, sounds.LastOneShotScale, 1e-6f);
    }

    [Fact]
    public void Ice_SwapsSurfaceOnlyOnChange_AndIgnoresSteepContacts()
    {
        (Scene scene, CustomGravityRigidbody loose, FakeBody _) = Loose();
        var swaps = new List<bool>();
        // Records the argument of each swap in order, so the list shows both how many swaps
        // happened and which way they went.
        loose.applyIceSurface = swaps.Add;
        FakeBody deck = scene.CreateObject("Deck").AddComponent<FakeBody>();
        var ice = new TrackPieceInfo { isIce = true };

        loose.OnSupport([(Vector3.UnitY, ice)], deck);
        loose.OnSupport([(Vector3.UnitY, ice)], deck);
        loose.OnSupport([(Vector3.UnitX, new TrackPieceInfo())], deck);
        loose.OnSupport([(Vector3.UnitY, new TrackPieceInfo())], deck);

        // Four calls give two swaps: reaching ice reports true, the repeated ice adds nothing, and
        // the return to a plain deck reports false.
        Assert.Equal([true, false], swaps);
    }

    [Fact]
    public void Figure_GoesLimpWhenWoken_BonesGetTheirMass()
    {
        var scene = new Scene();
        scene.CreateObject("G").AddComponent<GravitySource>();
        SceneObject figureObject = scene.CreateObject("Figure");
        figureObject.AddComponent<FakeBody>();
        var animator = figureObject.AddComponent<Rollway.Engine.Animation.Animator>();
        SceneObject bones = scene.CreateObject("Bones", figureObject);
        var bone = bones.AddComponent<Rollway.Engine.Physics.Rigidbody>();
        // Built by hand and attached, not added by type, so animator and skeletons are already set
        // when the component joins the object.
        var figure = new CustomGravityRigidbodyCharacter { animator = animator, skeletons = bones };
        figureObject.AttachComponent(figure);
        scene.Tick(0.02f);

        Assert.Equal(0.005f, bone.mass);
        Assert.InRange(bones.Transform.LocalScale.X, 1f, 1.05f);
        Assert.False(figure.isRagdoll);
        Assert.True(animator.Enabled);

        // Waking the figure switches the ragdoll on and the animator off; clearing isRagdoll
        // afterwards hands control back to the animator.
        figure.isActive = true;

        Assert.True(figure.isRagdoll);
        Assert.False(animator.Enabled);
        figure.isRagdoll = false;
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void SourcesOfAnotherThreadsScene_AreNotSeen()
    {
        var scene = new Scene();
        scene.CreateObject("Here").AddComponent<GravitySource>();
        // Starts at -1 so that a thread that never stored its count cannot be mistaken for one
        // that saw an empty registry.
        int seenThere = -1;
        var other = new Thread(() =>
        {
            var there = new Scene();
            GravitySource s = there.CreateObject("There").AddComponent<GravitySource>();
            s.gravityMagnitude = 1f;
            seenThere = CustomGravity.sources.Count;
        });
        other.Start();
        // Waiting here ensures the other thread has finished and its count is visible before the
        // asserts.
        other.Join();

        Assert.Equal(1, seenThere);
        Assert.Single(CustomGravity.sources);
        // Each thread is expected to see just its own source. Had the other one, of strength 1,
        // leaked in, the pull would be -10.81 instead of -9.81.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), CustomGravity.GetGravity(Vector3.Zero));
    }
}
