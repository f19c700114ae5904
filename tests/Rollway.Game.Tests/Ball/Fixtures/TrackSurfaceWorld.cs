using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;

namespace Rollway.Game.Tests.Ball.Fixtures;

/// <summary>
/// A stand-in for the physics world on a track path: the deck is the plane of the nearest path
/// sample (bank included), present while the ball's centre is within the deck's half width, with
/// no rails, so a ball that drifts over the edge falls. Reports one ground contact per step.
/// </summary>
public sealed class TrackSurfaceWorld : IPhysicsWorld
{
    private readonly BallCollision _collision = new();
    private readonly TrackPieceInfo _deck = new();
    private readonly TrackPieceInfo _ice = new() { isIce = true };
    private int _hint;

    public TrackSurfaceWorld(TrackPath path) => Path = path;

    public TrackPath Path { get; }

    public MovingBall? Ball { get; set; }

    public FakeBody? Body { get; set; }

    /// <summary>Largest sideways distance from the centre line seen while on the deck.</summary>
    public float WorstOffset { get; private set; }

    public void Step(float deltaTime)
    {
        if (Body is null || Ball is null)
        {
            return;
        }

        Body.ConsumeAcceleration(deltaTime);
        Body.Position += Body.Velocity * deltaTime;

        Vector3 p = Body.Position;
        _hint = Path.Closest(p, _hint);
        TrackPoint s = Path.Points[_hint];
        Vector3 rel = p - s.position;
        float side = Vector3.Dot(rel, s.side);
        float height = Vector3.Dot(rel, s.up);
        float along = Vector3.Dot(rel, s.forward);
        float r = Ball.ballRadius;
        bool pastEnds = (_hint == Path.Points.Count - 1 && along > 0.05f) || (_hint == 0 && along < -0.05f);
        if (pastEnds || MathF.Abs(side) > s.halfWidth || height - r > 0.01f || height - r < -0.6f)
        {
            return;
        }

        WorstOffset = MathF.Max(WorstOffset, MathF.Abs(side));
        Body.Position = p + (s.up * (r - height));
        float into = Vector3.Dot(Body.Velocity, s.up);
        if (into < 0f)
        {
            Body.Velocity -= s.up * into;
        }

        _collision.Clear();
        _collision.track = s.isIce ? _ice : _deck;
        _collision.contacts.Add(new BallContactPoint(Body.Position - (s.up * r), s.up));
        Ball.OnBallCollision(_collision);
    }

    public void Interpolate(float alpha)
    {
    }
}
