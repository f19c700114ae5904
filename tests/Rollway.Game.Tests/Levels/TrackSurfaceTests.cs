using com.kest.BezierCurve_raw;
using com.kest.game;
using Rollway.Engine.Physics;

namespace Rollway.Game.Tests.Levels;

/// <summary>The surfaces the level build gives the track: fences slide, decks grip.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TrackSurfaceTests
{
    // Level 9 has fences named with the deck (written as fence pieces of their own) and railed decks.
    [Fact]
    public void LevelBuild_FencePiecesGetTheFenceSurface_DeckPiecesTheDeckSurface()
    {
        using var run = new GameSceneRun(9);
        Assert.True(run.WaitForLevel());
        var pieces = new List<CurvePlatform>();
        run.M.levelObject!.GetComponentsInChildren(pieces, includeInactive: true);
        PhysicsMaterial ballSurface = run.Ball.BallObject.GetComponent<SphereCollider>()!.material ?? new PhysicsMaterial();
        int fences = 0;
        foreach (CurvePlatform piece in pieces)
        {
            MeshCollider collider = piece.GetComponent<MeshCollider>()!;
            bool fence = piece.platformShapes[0]!.isFence;
            fences += fence ? 1 : 0;
            Assert.Equal(fence ? "Fence" : "Deck", collider.material?.name);
            float friction = PhysicsMaterial.CombineFriction(ballSurface, collider.material!);
            Assert.Equal(fence ? 0f : 0.6f, friction, 1e-5f);
        }

        Assert.Equal(8, fences);
    }
}
