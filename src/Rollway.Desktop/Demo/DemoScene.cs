using Rollway.Engine.Scenes;

namespace Rollway.Desktop.Demo;

/// <summary>The built-in demo: a few lit meshes, a button that reacts to a click and two texts.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static Scene Build()
    {
        var scene = new Scene(Name);
        scene.CreateObject("Main Camera");
        return scene;
    }
}
