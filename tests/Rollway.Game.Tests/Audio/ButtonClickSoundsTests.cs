using com.kest.game;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Game.Tests.Audio;

/// <summary>
/// Every button clicks, also one that appears long after the scene started: the scene is looked
/// through again only when something joined it, so each way of joining must count. The fixture
/// loads its scene and points the save store at a folder of its own, both process-wide.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ButtonClickSoundsTests
{
    public enum Arrival
    {
        AttachedToObjectInScene,
        SubtreeAddedAsRoot,
        ReparentedFromOutside,
        MovedFromAnotherScene,
        CopiedFromTemplate,
    }

    [Theory]
    [InlineData(Arrival.AttachedToObjectInScene)]
    [InlineData(Arrival.SubtreeAddedAsRoot)]
    [InlineData(Arrival.ReparentedFromOutside)]
    [InlineData(Arrival.MovedFromAnotherScene)]
    [InlineData(Arrival.CopiedFromTemplate)]
    public void LateButton_ClicksWithTheTick(Arrival arrival)
    {
        using var f = new AudioFixture();
        var clicks = new ButtonClickSounds();
        f.Sound.Owner.AttachComponent(clicks);
        SceneObject panel = f.Scene.CreateObject("Panel");
        var template = new SceneObject("Template");
        template.AttachComponent(new Button());
        // Long enough for several looks at a scene in which nothing new appears.
        f.Frames(100);
        int before = clicks.Count;

        Button button = Arrive(f.Scene, panel, template, arrival);
        f.Frames(30);
        Assert.Equal(before + 1, clicks.Count);

        int ticks = f.VoicesOf("tick").Count;
        button.Click();
        f.Frames(1);
        Assert.Equal(ticks + 1, f.VoicesOf("tick").Count);
    }

    private static Button Arrive(Scene scene, SceneObject panel, SceneObject template, Arrival arrival)
    {
        var outside = new SceneObject("Outside");
        var child = new SceneObject("Child");
        child.Transform.SetParent(outside.Transform, false);
        switch (arrival)
        {
            case Arrival.AttachedToObjectInScene:
                return (Button)panel.AttachComponent(new Button());
            case Arrival.SubtreeAddedAsRoot:
            {
                var button = (Button)child.AttachComponent(new Button());
                scene.Add(outside);
                return button;
            }

            case Arrival.ReparentedFromOutside:
            {
                var button = (Button)child.AttachComponent(new Button());
                outside.Transform.SetParent(panel.Transform, false);
                return button;
            }

            case Arrival.MovedFromAnotherScene:
            {
                var other = new Scene("Other");
                var button = (Button)child.AttachComponent(new Button());
                other.Add(outside);
                other.MoveRootTo(outside, scene);
                return button;
            }

            default:
                return scene.Instantiate(template, panel.Transform).GetComponent<Button>()!;
        }
    }
}
