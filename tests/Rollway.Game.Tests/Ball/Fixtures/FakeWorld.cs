using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;

namespace Rollway.Game.Tests.Ball.Fixtures;

/// <summary>
/// A tiny stand-in for the physics world: integrates bodies and lets the ball rest on flat,
/// axis-aligned slabs (optionally carried by a kinematic body), reporting one ground contact per
/// slab touched. Enough to check the ball's rules without a real solver.
/// </summary>
public sealed class FakeWorld : IPhysicsWorld
{
    private readonly BallCollision _collision = new();

    public List<FakeBody> Bodies { get; } = [];

    public List<Slab> Slabs { get; } = [];

    public MovingBall? Ball { get; set; }

    public void Step(float deltaTime)
    {
        foreach (FakeBody b in Bodies)
        {
            b.ConsumeAcceleration(deltaTime);
            b.Position += b.Velocity * deltaTime;
        }

        foreach (Slab s in Slabs)
        {
            if (s.Carrier is not null)
            {
                s.Center = s.Carrier.Position;
            }
        }

        if (Ball?.body is not FakeBody ball)
        {
            return;
        }

        float r = Ball.ballRadius;
        foreach (Slab s in Slabs)
        {
            Vector3 p = ball.Position;
            Vector3 local = p - s.Center;
            if (MathF.Abs(local.X) > s.HalfSize.X || MathF.Abs(local.Z) > s.HalfSize.Y)
            {
                continue;
            }

            float gap = local.Y - r;
            if (gap > 0.01f || gap < -0.5f)
            {
                continue;
            }

            // Rest on the top face: no sinking, no speed into the deck.
            ball.Position = new Vector3(p.X, s.Center.Y + r, p.Z);
            Vector3 rel = ball.Velocity - (s.Carrier?.Velocity ?? Vector3.Zero);
            if (rel.Y < 0f)
            {
                ball.Velocity -= new Vector3(0f, rel.Y, 0f);
            }

            _collision.Clear();
            _collision.gameObject = s.Carrier?.Owner;
            _collision.objectBody = s.Carrier;
            _collision.attachedBody = s.Carrier;
            _collision.track = s.Track;
            _collision.restartGround = s.RestartGround;
            _collision.contacts.Add(new BallContactPoint(new Vector3(p.X, s.Center.Y, p.Z), Vector3.UnitY));
            Ball.OnBallCollision(_collision);
        }
    }

    public void Interpolate(float alpha)
    {
    }
}
