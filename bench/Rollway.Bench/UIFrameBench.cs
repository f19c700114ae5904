/*
 * Setup builds one scene that lives for the whole run, and both benchmarks then work on that same
 * scene. BuildDrawList times the UI draw list alone, while FrameWithHover times input plus a full
 * scene tick. Objects are made through Element, which returns a RectTransform; further components
 * are added to its Owner, and that Owner is the parent for the next level down.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Bench;

/// <summary>
/// The level selection screen at its largest: a paged view of 10 pages with 20 level buttons each
/// (rounded image, label, lock mark), over a menu panel. Measures building the draw list and one
/// frame with the mouse hovering (hit-testing, hover and button feedback). Steady state must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBench
{
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("UIBench");
        _scene.Input.SetScreen(540, 960);
        SceneObject canvas = _scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform menu = Element(canvas, "Menu", Vector2.Zero);
        menu.Stretch();
        menu.Owner.AddComponent<Panel>();

        RectTransform view = Element(menu.Owner, "Levels", new Vector2(1000f, 1400f));
        view.Owner.AddComponent<Image>().color = Rollway.Engine.Rendering.Color.Clear;
        ScrollSnap snap = view.Owner.AddComponent<ScrollSnap>();
        RectTransform content = Element(view.Owner, "Content", Vector2.Zero);
        snap.content = content;
        for (int p = 0; p < 10; p++)
        {
            RectTransform page = Element(content.Owner, "Page " + p, Vector2.Zero);
            for (int b = 0; b < 20; b++)
            {
                RectTransform button = Element(page.Owner, "Level " + b, new Vector2(200f, 200f));
                // Lays 20 buttons out as four columns and five rows centred on the page. The
                // integer division b / 4 picks the row: b = 6 gives column 2 and row 1, so x = 0.5
                // * 230 = 115 and y = 1 * 250 = 250.
                button.anchoredPosition = new Vector2(((b % 4) - 1.5f) * 230f, (2f - (b / 4)) * 250f);
                button.Owner.AddComponent<Image>().cornerRadius = 40f;
                button.Owner.AddComponent<Button>();
                RectTransform label = Element(button.Owner, "Label", Vector2.Zero);
                label.Stretch();
                // Numbers run on across pages, from 1 up to (9 * 20) + 19 + 1 = 200.
                label.Owner.AddComponent<Text>().text = ((p * 20) + b + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                Element(button.Owner, "Lock", new Vector2(60f, 60f)).Owner.AddComponent<Image>();
            }
        }

        // One tick and one draw list run here so that first-use work falls outside the measured
        // calls.
        _scene.Tick(1f / 60f);
        _scene.UI.BuildDrawList();
    }

    [Benchmark]
    public int BuildDrawList() => _scene.UI.BuildDrawList().Count;

    [Benchmark]
    public void FrameWithHover()
    {
        _scene.Input.BeginFrame();
        // Half of the 540x960 screen set in Setup, so the pointer rests at its centre in each
        // measured frame.
        _scene.Input.SetMouse(new Vector2(270f, 480f), left: false);
        _scene.Tick(1f / 60f);
    }

    private RectTransform Element(SceneObject parent, string name, Vector2 size)
    {
        RectTransform rt = _scene.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.sizeDelta = size;
        return rt;
    }
}
