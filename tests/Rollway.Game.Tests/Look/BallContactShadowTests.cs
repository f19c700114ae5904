using System.Numerics;
using com.kest.game;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Look;

/// <summary>The lit programs learn every frame where the ball is and how far its shadow reaches.</summary>
public sealed class BallContactShadowTests
{
    [Fact]
    public void Shadow_FollowsTheBallGrowsWithItsSizeAndGoesWithIt()
    {
        var scene = new Scene();
        SceneObject ball = scene.CreateObject("Ball");
        BallContactShadow shadow = ball.AddComponent<BallContactShadow>();
        ball.Transform.Position = new Vector3(3f, 1.35f, -7f);
        scene.Tick(0.02f);

        Assert.Equal(new Vector4(3f, 1.35f, -7f, 0.35f * 1.25f), scene.ShaderGlobals.GetVector(BallContactShadow.SphereProperty));
        Assert.Equal(shadow.strength, scene.ShaderGlobals.GetFloat(BallContactShadow.StrengthProperty));

        // A ball made larger by a size zone casts a wider shadow, from where it is now.
        ball.Transform.LocalScale = new Vector3(2f);
        ball.Transform.Position = new Vector3(4f, 1.7f, -6f);
        scene.Tick(0.02f);
        Assert.Equal(new Vector4(4f, 1.7f, -6f, 2f * 0.35f * 1.25f), scene.ShaderGlobals.GetVector(BallContactShadow.SphereProperty));

        // A hidden ball (a burst, no lives left) casts none.
        ball.SetActive(false);
        scene.Tick(0.02f);
        Assert.Equal(0f, scene.ShaderGlobals.GetVector(BallContactShadow.SphereProperty).W);
    }
}
