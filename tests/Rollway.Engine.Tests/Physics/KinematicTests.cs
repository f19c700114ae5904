/*
 * Checks how kinematic and static objects act on dynamic bodies that touch them. The platform
 * tests let a body settle first, then attach a PlatformMover that shifts the platform in every
 * fixed step, and compare the speeds and positions at the end. The order matters: with the mover
 * attached from the start, the body would not begin from rest. The last test turns the question
 * round and checks that a kinematic block stays put under gravity and a falling ball.
 */
using System.Numerics;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Tests.Physics;

public sealed class KinematicTests
{
    public enum Mover
    {
        MovePosition,
        KinematicTransform,
        StaticTransform,
    }

    /// <summary>Moves a platform sideways at a constant speed in every fixed step, the way level objects do.</summary>
    private sealed class PlatformMover : Component
    {
        public Mover How { get; set; }

        public Vector3 Velocity { get; set; }

        protected internal override void OnFixedStep()
        {
            Vector3 next = Transform.Position + (Velocity * Time.DeltaTime);
            if (How == Mover.MovePosition)
            {
                // This path needs a Rigidbody on the same object. The tests add one for each mover
                // except StaticTransform, which writes the transform directly.
                GetComponent<Rigidbody>()!.MovePosition(next);
            }
            else
            {
                Transform.Position = next;
            }
        }
    }

    [Theory]
    [InlineData(Mover.MovePosition)]
    [InlineData(Mover.KinematicTransform)]
    [InlineData(Mover.StaticTransform)]
    public void MovingPlatform_CarriesRestingSphere(Mover how)
    {
        var f = new PhysicsFixture();
        SceneObject platform = f.Box(new Vector3(0f, -0.25f, 0f), new Vector3(6f, 0.5f, 6f), name: "Platform");
        platform.GetComponent<BoxCollider>()!.material = new PhysicsMaterial { dynamicFriction = 1f, frictionCombine = PhysicsMaterialCombine.Maximum };
        // Without a Rigidbody the platform stays a plain static collider, which is what the
        // StaticTransform case is about.
        if (how != Mover.StaticTransform)
        {
            platform.AttachComponent(new Rigidbody { isKinematic = true });
        }

        Rigidbody ball = f.Ball(new Vector3(0f, 0.25f, 0f)).GetComponent<Rigidbody>()!;
        f.Run(150);
        // Starting asleep, the ball can pick up speed only if the platform's motion wakes it.
        Assert.True(ball.IsSleeping, "the ball should rest (asleep) before the platform moves");

        var velocity = new Vector3(2f, 0f, 0f);
        platform.AttachComponent(new PlatformMover { How = how, Velocity = velocity });
        // The length of the run is tied to the platform's size. The platform's centre ends at x =
        // 4 with its trailing edge at 1, while the ball at 2/7 of the speed gets to about 1.14, so
        // it is still just on top.
        f.Run(100);

        // Friction grips the ball where it touches: that point moves with the platform, and a solid
        // ball taken along from rest by its contact alone travels at 2/7 of the platform's speed.
        Vector3 bottom = ball.GetPointVelocity(ball.Position - new Vector3(0f, 0.25f, 0f));
        Assert.Equal(velocity.X, bottom.X, 0.1f);
        // For a platform speed of 2 this expects 2 * 2 / 7, about 0.57.
        Assert.Equal(velocity.X * 2f / 7f, ball.Velocity.X, 0.1f);
        Assert.Equal(4f, platform.Transform.Position.X, 0.05f);
        Assert.Equal(0.25f, ball.Position.Y, 0.02f);
    }

    [Theory]
    [InlineData(Mover.MovePosition)]
    [InlineData(Mover.StaticTransform)]
    public void MovingPlatform_CarriesCrateAtItsSpeed(Mover how)
    {
        var f = new PhysicsFixture();
        SceneObject platform = f.Box(new Vector3(0f, -0.25f, 0f), new Vector3(6f, 0.5f, 6f), name: "Platform");
        if (how != Mover.StaticTransform)
        {
            platform.AttachComponent(new Rigidbody { isKinematic = true });
        }

        // The crate's half height is 0.25, so it starts exactly on the platform's top at y = 0.
        SceneObject crate = f.Box(new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), name: "Crate");
        var body = new Rigidbody();
        crate.AttachComponent(body);
        f.Run(60);

        platform.AttachComponent(new PlatformMover { How = how, Velocity = new Vector3(0f, 0f, -1.5f) });
        f.Run(100);

        Assert.Equal(-1.5f, body.Velocity.Z, 0.1f);
        // Matching speed at the end is not enough: a crate that slipped for long at the start
        // would lag behind by more than 0.2.
        Assert.Equal(platform.Transform.Position.Z, crate.Transform.Position.Z, 0.2f);
    }

    [Fact]
    public void KinematicBody_IsNotMovedByGravityOrHits()
    {
        var f = new PhysicsFixture();
        SceneObject block = f.Box(new Vector3(0f, 2f, 0f), Vector3.One);
        var rb = new Rigidbody { isKinematic = true };
        block.AttachComponent(rb);
        Rigidbody ball = f.Ball(new Vector3(0f, 4f, 0f)).GetComponent<Rigidbody>()!;

        f.Run(60);

        // Compared without tolerance, as even a tiny push from the ball would be wrong here.
        Assert.Equal(new Vector3(0f, 2f, 0f), block.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // The block's top is at 2.5, and the ball's radius of 0.25 puts its resting centre at
        // 2.75.
        Assert.Equal(2.75f, ball.Position.Y, 0.03f);
    }
}
