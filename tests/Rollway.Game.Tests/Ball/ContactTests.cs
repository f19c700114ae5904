/*
 * Checks how MovingBall turns contacts into ground state, push-back, sounds and a ride on moving
 * decks. The direct tests build a BallCollision with Hit and pass it to the ball themselves, after
 * one frame in a rig without ground so that no slab contact mixes in. The platform tests add a
 * carried slab to the rig's FakeWorld and run frames, so there the contacts come out of the
 * physics step. Rigs fill and clear the static gravity registry, which is why the class belongs to
 * the gravity collection.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

[Collection(GravityCollection.Name)]
public sealed class ContactTests
{
    /// <summary>
    /// Builds a collision with one contact at the origin, filling the body fields the way FakeWorld
    /// does for a slab's carrier. A null body leaves gameObject null too, which stands for static
    /// geometry.
    /// </summary>
    private static BallCollision Hit(Vector3 normal, TrackPieceInfo? track, FakeBody? body = null)
    {
        var c = new BallCollision { track = track, objectBody = body, attachedBody = body, gameObject = body?.Owner };
        c.contacts.Add(new BallContactPoint(Vector3.Zero, normal));
        return c;
    }

    // Normals in degrees from up; ground counts up to 25 degrees. A steep wall never counts.
    [Theory]
    [InlineData(0f, false, false, 1, true)]
    [InlineData(20f, false, true, 1, true)]
    [InlineData(30f, false, false, 0, false)]
    [InlineData(90f, true, true, 0, false)]
    [InlineData(90f, false, false, 0, false)]
    public void Contact_IsGroundOnlyWhenFlatEnough(float degreesFromUp, bool ice, bool fence, int groundCount, bool groundTrack)
    {
        using var rig = new BallRig(withGround: false);
        rig.Frame();
        // Count and normal are reset after the frame, so what is asserted below comes from the
        // single contact passed in.
        rig.Ball.groundContactCount = 0;
        rig.Ball.contactNormal = Vector3.Zero;
        float a = degreesFromUp * MathF.PI / 180f;
        // Tilts the up vector towards +X: 20 degrees gives about (0.34, 0.94, 0) and 30 degrees
        // gives (0.5, 0.87, 0), on either side of the limit.
        var n = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);

        rig.Ball.EvaluateCollision(Hit(n, new TrackPieceInfo { isIce = ice, isFence = fence }));

        Assert.Equal(groundCount, rig.Ball.groundContactCount);
        Assert.Equal(groundTrack, rig.Ball.collisionData is not null);
        if (groundTrack)
        {
            Assert.Equal(ice, rig.Ball.isIce);
            Assert.Equal(fence, rig.Ball.OnFence);
        }
        else
        {
            // The normal went in as zero, so a rejected contact is expected to set it to the up
            // axis, not leave it untouched.
            Assert.Equal(rig.Ball.upAxis, rig.Ball.contactNormal);
        }
    }

    [Fact]
    public void FenceWall_IsNotGround_AndStaysAirborne()
    {
        using var rig = new BallRig(withGround: false);
        rig.Frame();
        rig.Ball.groundContactCount = 0;
        rig.Ball.EvaluateCollision(Hit(Vector3.UnitX, new TrackPieceInfo { isFence = true }));
        rig.Ball.ClearStateStart();

        Assert.False(rig.Ball.OnGround);
        Assert.False(rig.Ball.OnFence);
    }

    [Fact]
    public void NonTrackContact_CountsAsGroundButSetsNoNormals()
    {
        using var rig = new BallRig(withGround: false);
        rig.Frame();
        rig.Ball.groundContactCount = 0;
        // The normal leans about 5.7 degrees, flat enough for ground yet different from straight
        // up, so a normal copied from the contact would show in the asserts below.
        rig.Ball.EvaluateCollision(Hit(new Vector3(0.1f, 0.995f, 0f), null));

        Assert.Equal(1, rig.Ball.groundContactCount);
        Assert.Equal(rig.Ball.upAxis, rig.Ball.contactNormal);
        Assert.Equal(rig.Ball.upAxis, rig.Ball.contactNormalAlign);
        Assert.Null(rig.Ball.connectedBody);
        Assert.Null(rig.Ball.collisionData);
    }

    // Static geometry pushes the ball back by a quarter of the impulse; a loose body adds 15 %.
    [Theory]
    [InlineData(false, -0.25f)]
    [InlineData(true, 0.15f)]
    public void Contact_PushBackImpulse(bool looseBody, float share)
    {
        using var rig = new BallRig(withGround: false);
        rig.Frame();
        FakeBody? other = null;
        if (looseBody)
        {
            other = rig.Scene.CreateObject("Box").AddComponent<FakeBody>();
        }

        BallCollision c = Hit(Vector3.UnitY, null, other);
        c.impulse = new Vector3(0f, 0f, 2f);
        // TotalImpulse keeps adding up from the rig's start, so only the difference across the
        // call belongs to this contact.
        Vector3 before = rig.Body.TotalImpulse;

        rig.Ball.EvaluateCollision(c);

        // With an impulse of 2 along Z, static geometry gives -0.5 and a loose body gives +0.3.
        Assert.Equal(2f * share, (rig.Body.TotalImpulse - before).Z, 1e-6f);
    }

    // Impulses over 3 knock; the scale never exceeds 0.05.
    [Theory]
    [InlineData(3f, 0, null)]
    [InlineData(3.5f, 1, 0.05f)]
    [InlineData(40f, 1, 0.05f)]
    public void CollisionSound_OnlyAboveThreshold(float impulse, int shots, float? scale)
    {
        using var rig = new BallRig(withGround: false);
        rig.Frame();
        var sounds = (SilentBallSounds)rig.Ball.sounds;
        BallCollision c = Hit(Vector3.UnitY, new TrackPieceInfo { isFence = true });
        c.impulse = new Vector3(impulse, 0f, 0f);

        // Calls the sound step alone, without EvaluateCollision. An impulse of exactly 3 stays
        // silent, so the threshold itself is excluded.
        rig.Ball.UpdateSounds(0, c);

        Assert.Equal(shots, sounds.OneShots);
        if (scale is { } s)
        {
            Assert.Equal("collide_Metal", sounds.LastOneShot);
            Assert.Equal(s, sounds.LastOneShotScale, 1e-6f);
            Assert.Equal(1, sounds.Vibrations);
        }
    }

    [Fact]
    public void MovingPlatform_CarriesBallAtRest()
    {
        using var rig = new BallRig(withGround: false);
        SceneObject platformObject = rig.Scene.CreateObject("Platform");
        FakeBody platform = platformObject.AddComponent<FakeBody>();
        platform.IsKinematic = true;
        platform.Velocity = new Vector3(2f, 0f, 0f);
        // The world moves only listed bodies, and the slab copies its centre from the carrier
        // after that move, so the deck travels with the platform.
        rig.World.Bodies.Add(platform);
        rig.World.Slabs.Add(new Slab { Center = Vector3.Zero, HalfSize = new Vector2(50f, 50f), Carrier = platform });

        // 100 frames are 2 s, in which the platform covers 4 units.
        rig.Frames(100);

        Assert.Same(platform, rig.Ball.lastConnectedBody);
        Assert.Equal(rig.Ball.connectionFricionMax, rig.Ball.connectionFricion, 1e-4f);
        Assert.Equal(2f, rig.Body.Velocity.X, 0.05f);
        float offset = rig.Body.Position.X - platform.Position.X;
        // The ball may trail by up to one unit, because it takes on the platform's speed gradually
        // while the carrier share grows.
        Assert.InRange(offset, -1f, 0.2f);
    }

    [Fact]
    public void CarrierShare_RampsFromQuarterToFull()
    {
        using var rig = new BallRig(withGround: false);
        FakeBody platform = rig.Scene.CreateObject("Platform").AddComponent<FakeBody>();
        platform.IsKinematic = true;
        rig.World.Bodies.Add(platform);
        rig.World.Slabs.Add(new Slab { Center = Vector3.Zero, Carrier = platform });

        rig.Frames(3);
        // By the third frame the share has grown one increment of 0.02 past its starting quarter.
        Assert.Equal(0.25f + 0.02f, rig.Ball.connectionFricion, 1e-4f);
        // If it keeps growing by 0.02 a frame, 37 more frames would take 0.27 to 1.01, so the 1
        // expected next is the upper limit.
        rig.Frames(37);
        Assert.Equal(1f, rig.Ball.connectionFricion, 1e-4f);
    }

    [Fact]
    public void DontConnectRigidbody_KeepsBallFromRiding()
    {
        using var rig = new BallRig(withGround: false);
        FakeBody platform = rig.Scene.CreateObject("Platform").AddComponent<FakeBody>();
        // The flag sits on the carrier's own object, which FakeWorld hands to the ball as the
        // collision's gameObject.
        platform.Owner.AddComponent<ConnectRigidbody>().dontConnectRigidbody = true;
        platform.IsKinematic = true;
        rig.World.Bodies.Add(platform);
        rig.World.Slabs.Add(new Slab { Center = Vector3.Zero, Carrier = platform });

        rig.Frames(5);

        Assert.Null(rig.Ball.lastConnectedBody);
    }
}
