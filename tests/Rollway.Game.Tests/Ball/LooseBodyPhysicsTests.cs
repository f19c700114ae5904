/*
 * Runs a full track scene with real physics and an autopilot steering the ball, to show that a
 * loose box stays inactive until it is hit. One box stands in the ball's way on the deck and
 * another hangs in the air as a control. The test ticks through three stages: a wait in which
 * neither may wake, a search for the moment of impact, and a short run in which the hit box must
 * move on.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Physics;
using Rollway.Engine.Scenes;
using Rollway.Game.Tests.Ball.Fixtures;
using Rollway.Game.Tests.Track;

namespace Rollway.Game.Tests.Ball;

/// <summary>Loose bodies on the physics layer: frozen until the ball hits them.</summary>
[Collection(GravityCollection.Name)]
public sealed class LooseBodyPhysicsTests : IDisposable
{
    /// <summary>
    /// The gravity sources are static and outlive a scene. xUnit builds a new instance per test, so
    /// clearing here and in Dispose keeps sources from leaking either way.
    /// </summary>
    public LooseBodyPhysicsTests() => CustomGravity.sources.Clear();

    public void Dispose() => CustomGravity.sources.Clear();

    private static CustomGravityRigidbody Box(Scene scene, Vector3 at)
    {
        SceneObject obj = scene.CreateObject("Box");
        obj.Transform.Position = at;
        obj.AttachComponent(new BoxCollider { size = new Vector3(0.5f) });
        obj.AttachComponent(new Rigidbody { mass = 0.5f });
        var loose = new CustomGravityRigidbody { explosionSoundType = ExplosionSoundType.Box };
        obj.AttachComponent(loose);
        return loose;
    }

    [Fact]
    public void BallRollingIntoBox_WakesIt_FloatingBoxStaysFrozen()
    {
        TestTrackScene track = TestTrackScene.BuildWithPhysics(TrackFixtures.Profile(TestTrackScene.DeckProfile));
        var finger = new ScriptedPointerInput(1080, 1920);
        track.Input.Source = finger;
        var pilot = new BallAutopilot(track.Path, finger);
        track.Ball.pilot = pilot;
        // The box is 0.25 high from its centre, so its underside starts at 0.01.
        CustomGravityRigidbody onDeck = Box(track.Scene, new Vector3(5f, 0.26f, 0f));
        CustomGravityRigidbody floating = Box(track.Scene, new Vector3(3f, 3f, 6f));
        Vector3 floatingAt = floating.Transform.Position;

        for (int i = 0; i < 60; i++)
        {
            track.Scene.Tick(0.02f);
        }

        Assert.False(onDeck.isActive);
        Assert.False(floating.isActive);
        // Allows up to 4 s for the impact and stops at the first active tick, so the push is timed
        // from the hit.
        for (int i = 0; i < 200 && !onDeck.isActive; i++)
        {
            track.Scene.Tick(0.02f);
        }

        Assert.True(onDeck.isActive, "the ball should have woken the box on the deck");
        for (int i = 0; i < 30; i++)
        {
            track.Scene.Tick(0.02f);
        }

        Assert.True(onDeck.Transform.Position.X > 5.1f, $"the box should have been pushed on, at {onDeck.Transform.Position}");
        Assert.False(floating.isActive);
        Assert.True(Vector3.Distance(floatingAt, floating.Transform.Position) < 1e-3f);
    }
}
