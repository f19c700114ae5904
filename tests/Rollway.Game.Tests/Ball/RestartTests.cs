/*
 * Covers the ball's return to a checkpoint: the fall that triggers it, the contact timer behind
 * the trigger, and the state afterwards. The ball raises an event after lasting contact with
 * restart ground, and the subscriber decides whether to call Restart. The checkpoint must be set
 * beforehand, since Restart takes position and up direction from it.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Maths;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;

namespace Rollway.Game.Tests.Ball;

/// <summary>
/// Tests sharing this collection run one after another, as they share static gravity state.
/// </summary>
[Collection(GravityCollection.Name)]
public sealed class RestartTests
{
    [Fact]
    public void FallOntoRestartGround_RestartsAtLastCheckpointWithVelocitiesCleared()
    {
        using var rig = new BallRig(withGround: false);
        // The deck ends at x = 2, so the ball's 6 units per second along X carry it over the edge
        // onto the restart ground below.
        rig.World.Slabs.Add(new Slab { Center = Vector3.Zero, HalfSize = new Vector2(2f, 20f) });
        rig.World.Slabs.Add(new Slab { Center = new Vector3(0f, -10f, 0f), Track = null, RestartGround = true });
        int restarts = 0;
        rig.Ball.RestartGroundReached += () =>
        {
            restarts++;
            rig.Ball.Restart(false);
        };

        SceneObject second = rig.Scene.CreateObject("CheckPoint2");
        second.Transform.Position = new Vector3(0f, 0f, 5f);
        // A turn about Y leaves the up direction alone, so the expected spot is the checkpoint
        // plus one radius: (0, 0.35, 5).
        second.Transform.Rotation = Rotations.Euler(0f, -90f, 0f);
        rig.Ball.CheckPoint(second, true);
        rig.Body.Velocity = new Vector3(6f, 0f, 0f);

        bool fell = false;
        for (int i = 0; i < 400 && restarts == 0; i++)
        {
            rig.Frame();
            // Recording the fall rules out a restart raised while the ball was still on the deck.
            fell |= rig.Body.Position.Y < -5f;
        }

        Assert.True(fell);
        Assert.Equal(1, restarts);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.35f, 5f), rig.Body.Position) < 1e-5f);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.Equal(Vector3.Zero, rig.Body.AngularVelocity);
        Assert.Equal(Vector3.Zero, rig.Ball.iceVelocity);
        Assert.Equal(Vector3.Zero, rig.Ball.lastConnectionVelocity);
        Assert.True(rig.Ball.OnGround);
    }

    [Fact]
    public void RestartGround_TimerResetsWhenContactBreaks()
    {
        using var rig = new BallRig(withGround: false);
        int restarts = 0;
        rig.Ball.RestartGroundReached += () => restarts++;
        var ground = new BallCollision { restartGround = true };
        ground.contacts.Add(new BallContactPoint(Vector3.Zero, Vector3.UnitY));
        var deck = new BallCollision { track = new TrackPieceInfo() };
        deck.contacts.Add(new BallContactPoint(Vector3.Zero, Vector3.UnitY));
        rig.Frame();

        for (int i = 0; i < 99; i++)
        {
            rig.Ball.EvaluateCollision(ground);
        }

        // One contact with ordinary track must clear the time gathered so far; otherwise the 198
        // restart contacts in total would be well past the limit.
        rig.Ball.EvaluateCollision(deck);
        for (int i = 0; i < 99; i++)
        {
            rig.Ball.EvaluateCollision(ground);
        }

        Assert.Equal(0, restarts);
        // After the reset, 99 contacts are too few and 101 are enough, so the event may come on
        // either of these two calls, but only once.
        rig.Ball.EvaluateCollision(ground);
        rig.Ball.EvaluateCollision(ground);
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void Restart_FacesCheckpointAndIsGroundedForFirstStep()
    {
        using var rig = new BallRig();
        SceneObject cp = rig.Scene.CreateObject("Tilted");
        cp.Transform.Rotation = Rotations.Euler(0f, 0f, 20f);
        rig.Ball.CheckPoint(cp, true);
        rig.Ball.Restart(false);

        Vector3 up = Rotations.Rotate(cp.Transform.Rotation, Vector3.UnitY);
        Assert.True(Vector3.Distance(up, rig.Ball.lastContactNormalAlign) < 1e-5f);
        Assert.Equal(1, rig.Ball.lastGroundContactCount);
        // The lift of one radius follows the tilted up direction. Lifting along world Y instead
        // would miss by about 0.12 at 20 degrees.
        Assert.True(Vector3.Distance(up * 0.35f, rig.Body.Position) < 1e-5f);
        Assert.False(rig.Ball.speedZeroActive);
    }
}
