using System.Numerics;
using Rollway.Engine.Input;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

/// <summary>A scene with one canvas at a chosen window size, plus builders for UI elements.</summary>
internal sealed class UIFixture
{
    public UIFixture(int width = 540, int height = 960)
    {
        Scene = new Scene("ui-test");
        Scene.Input.SetScreen(width, height);
        CanvasObject = Scene.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Script = new InputScript(Scene.Input);
    }

    public Scene Scene { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public InputScript Script { get; }

    public InputState Input => Scene.Input;

    /// <summary>An element with a rect transform; anchors default to the parent's centre.</summary>
    public RectTransform Element(string name, SceneObject? parent = null, Vector2? size = null, Vector2? position = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        SceneObject obj = Scene.CreateObject(name, parent ?? CanvasObject);
        RectTransform rt = obj.AddComponent<RectTransform>();
        rt.sizeDelta = size ?? new Vector2(100f, 100f);
        rt.anchoredPosition = position ?? Vector2.Zero;
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return rt;
    }

    /// <summary>A button with an image, counting its clicks.</summary>
    public (Button Button, Image Image, Counter Clicks) Button(string name, Vector2 size, Vector2 position, SceneObject? parent = null)
    {
        RectTransform rt = Element(name, parent, size, position);
        Image image = rt.Owner.AddComponent<Image>();
        Button button = rt.Owner.AddComponent<Button>();
        var clicks = new Counter();
        button.onClick.AddListener(clicks.Add);
        return (button, image, clicks);
    }

    /// <summary>Steps scripted input and ticks the scene until the script has run out, plus one frame.</summary>
    public void Run(float dt = 1f / 60f)
    {
        Script.RunAll(Scene, dt);
        Script.Step();
        Scene.Tick(dt);
    }

    public void Tick(int frames = 1, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Script.Step();
            Scene.Tick(dt);
        }
    }

    internal sealed class Counter
    {
        public int Count { get; private set; }

        public void Add() => Count++;
    }
}
