/*
 * Runs the shipped demo scene without a window, from loading through layout and input to the
 * button's effect. Each test loads its own Scene, so a click in one cannot affect another. The
 * click test drives frames through an InputScript, the other through a HeadlessHost.
 */
using System.Numerics;
using Rollway.Engine.Content;
using Rollway.Engine.Hosting;
using Rollway.Engine.Input;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.Hosting;

/// <summary>The shipped demo scene, run headless as the desktop runs it.</summary>
public class DemoSceneTests
{
    private static Scene LoadDemo()
    {
        var store = new ContentStore(ContentStore.FindDefaultRoot());
        var scene = new Scene("Demo");
        store.LoadScene("Scenes/Demo").InstantiateInto(scene);
        return scene;
    }

    /// <summary>
    /// A portrait and a landscape screen place the button differently, so the tap position is
    /// measured and not fixed.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void PlayButton_ClickShowsTheClickedTextAndReversesTheBall(int width, int height)
    {
        Scene scene = LoadDemo();
        var script = new InputScript(scene.Input);
        // The screen size and some frames must come before the button's rectangle is read, or its
        // centre would not belong to this screen.
        script.Screen(width, height).Next().Wait(2);
        script.RunAll(scene);
        SceneObject button = scene.Find("Canvas/Play Button")!;
        Vector2 center = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        // Kept from before the tap, so the test checks the reversed sign without depending on the
        // speed set in the content.
        float before = scene.Find("Ball")!.GetComponent<DemoSpinner>()!.degreesPerSecond;

        Assert.False(scene.Find("Canvas/Clicked")!.ActiveSelf);
        script.Tap(center).Wait(1);
        script.RunAll(scene);

        Assert.True(scene.Find("Canvas/Clicked")!.ActiveSelf);
        Assert.Equal(-before, scene.Find("Ball")!.GetComponent<DemoSpinner>()!.degreesPerSecond);
    }

    [Fact]
    public void Demo_HasALitViewAndTheLoadingText()
    {
        Scene scene = LoadDemo();
        var host = new HeadlessHost(scene);
        host.Run(3);

        Camera? camera = Camera.Main(scene);
        var renderers = new List<MeshRenderer>();
        scene.FindAll(renderers);
        var texts = new List<Text>();
        scene.FindAll(texts);

        Assert.NotNull(camera);
        Assert.True(renderers.Count >= 6, $"only {renderers.Count} mesh renderers");
        Assert.All(renderers, r => Assert.NotNull(r.Mesh));
        // Having a camera and meshes is not enough; at least one mesh must fall within the
        // camera's view.
        Assert.Contains(renderers, r => camera!.MayBeVisible(r.WorldBounds));
        Assert.Contains(texts, t => t.text == "加载中..");
        Assert.Contains(texts, t => t.text.StartsWith("Loading", StringComparison.Ordinal));
        Assert.Equal(Color.FromHex("#D8ECFB"), scene.RenderSettings.EffectiveFogColor);
    }
}
