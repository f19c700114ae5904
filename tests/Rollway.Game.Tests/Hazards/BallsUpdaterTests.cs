/*
 * Checks how a BallsUpdater swaps the first child of its object for a copy of a ball skin. Podium
 * gives the player's ball its normal and paper skins and builds a display with one placeholder
 * child, returning the scene, the updater and that child. The tests tick the scene or change the
 * ball, then fetch the display's first child again, because a change of skin puts a new object in
 * that slot. Skins are told apart by the characterName of the copy.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Hazards;

/// <summary>Display balls wear the player's current skin, follow it when the player's ball changes skin, and not when it changes type.</summary>
public sealed class BallsUpdaterTests
{
    private static (HazardScene S, BallsUpdater Display, SceneObject Placeholder) Podium(int layer = 0)
    {
        var s = new HazardScene();
        MovingBall ball = s.Ball!;
        ball.normalBall = HazardScene.Template("Templates/Balls/Default");
        ball.paperBall = HazardScene.Template("Templates/Balls/Paper");
        SceneObject display = s.Scene.CreateObject("Display");
        // The display stays off until the placeholder has its layer, position and scale and the
        // updater is attached, because enabling is what triggers the swap and these values must be
        // there to take over.
        display.SetActive(false);
        SceneObject placeholder = s.Scene.CreateObject("Ball", display);
        placeholder.Layer = layer;
        placeholder.Transform.Position = new Vector3(3f, 1f, 2f);
        placeholder.Transform.LocalScale = new Vector3(0.7f);
        var updater = new BallsUpdater();
        display.AttachComponent(updater);
        display.SetActive(true);
        return (s, updater, placeholder);
    }

    [Fact]
    public void WhenEnabled_TheFirstChildBecomesACopyOfTheCurrentSkin_InItsPlace()
    {
        (HazardScene s, BallsUpdater display, SceneObject placeholder) = Podium(layer: 3);
        s.Scene.Tick(0.02f);

        SceneObject worn = display.Transform.GetChild(0).Owner;
        Assert.NotSame(placeholder, worn);
        // Either state will do, so the check does not depend on when the scene completes the
        // destruction.
        Assert.True(placeholder.IsDestroyed || placeholder.IsDestroying);
        Assert.Equal("ball_0", worn.GetComponent<Character>()!.characterName);
        Assert.Equal("Ball", worn.Name);
        Assert.Equal(new Vector3(3f, 1f, 2f), worn.Transform.Position);
        Assert.Equal(new Vector3(0.7f), worn.Transform.LocalScale);
        Assert.Equal(3, worn.Layer);
        Assert.Equal(1, display.Transform.ChildCount);

        // The same skin again changes nothing.
        display.ApplySkin(HazardScene.Template("Templates/Balls/Default"));
        // Identity is compared, not the skin's name: a second copy of the same skin would carry
        // the same name and still be a needless replacement.
        Assert.Same(worn, display.Transform.GetChild(0).Owner);
    }

    [Fact]
    public void FollowsTheBallsSkin_ButNotAChangeOfType()
    {
        (HazardScene s, BallsUpdater display, _) = Podium();
        MovingBall ball = s.Ball!;
        s.Scene.Tick(0.02f);
        SceneObject chosen = HazardScene.Template("Templates/Balls/Metal");
        // The new skin is chosen before the type changes, so while the ball is paper the display
        // has two wrong skins it could pick up, paper and metal, and must still show ball_0.
        ball.currentSkinTemplate = () => chosen;

        // A paper ball (type 0): the display keeps the player's skin.
        ball.ballChangeTypeId = 0;
        ball.SetBall(ball.paperBall);
        s.Scene.Tick(0.02f);
        Assert.Equal("ball_0", display.Transform.GetChild(0).Owner.GetComponent<Character>()!.characterName);

        // Back to normal, wearing the newly chosen skin: the display follows.
        ball.ballChangeTypeId = 1;
        ball.SetBall(chosen);
        s.Scene.Tick(0.02f);
        Assert.Equal(chosen.GetComponent<Character>()!.characterName, display.Transform.GetChild(0).Owner.GetComponent<Character>()!.characterName);
    }

    [Fact]
    public void MenuBalls_WearSharedDisplayCopiesOfTheirMaterials()
    {
        (HazardScene s, BallsUpdater first, _) = Podium(layer: BallsUpdater.UiLayer);
        s.Scene.Tick(0.02f);
        Material shown = first.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!.sharedMaterials[0]!;
        Assert.Contains("UI", shown.Keywords);
        Assert.EndsWith("_UI", shown.Name, StringComparison.Ordinal);

        SceneObject other = s.Scene.CreateObject("Other");
        other.SetActive(false);
        SceneObject slot = s.Scene.CreateObject("Ball", other);
        slot.Layer = BallsUpdater.UiLayer;
        other.AttachComponent(new BallsUpdater());
        other.SetActive(true);
        // No tick runs after the display is enabled, so the swap must already have happened inside
        // SetActive. The same material instance is expected, not merely an equal one.
        Assert.Same(shown, other.Transform.GetChild(0).Owner.GetComponent<MeshRenderer>()!.sharedMaterials[0]);
    }
}
