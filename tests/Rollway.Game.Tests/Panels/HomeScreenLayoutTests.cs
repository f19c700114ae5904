using System.Numerics;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Adverts;

namespace Rollway.Game.Tests.Panels;

/// <summary>
/// The home screen's words stand apart: title, tagline, level pill, level name and "tap to play"
/// never cover one another, in the portrait window and in a landscape one (where the canvas is
/// much shorter and the portrait column no longer fits).
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HomeScreenLayoutTests
{
    private static readonly string[] Pieces =
    [
        "UI/Main/Title", "UI/Main/Tagline", "UI/Main/LevelPill", "UI/Main/LevelName",
        "UI/TapToPlay/Hint/Label", "UI/TapToPlay/Hint/Sub",
    ];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void HomeScreenTexts_DoNotCoverEachOther(int width, int height)
    {
        using var rig = new AdvertSceneRig();
        rig.Scene.ScreenSize = new Vector2(width, height);
        rig.Seconds(0.3f);
        Assert.True(rig.Active("UI/Main"), "the home screen is not shown");
        Assert.NotEqual("", rig.At("UI/Main/LevelName").GetComponent<Text>()!.text);

        var boxes = Pieces.Select(p => (path: p, box: Ink(rig.At(p)))).ToList();
        var covered = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (Overlap(boxes[i].box, boxes[j].box))
                {
                    covered.Add($"{boxes[i].path} {Show(boxes[i].box)} and {boxes[j].path} {Show(boxes[j].box)}");
                }
            }
        }

        Assert.True(covered.Count == 0, "covering each other: " + string.Join("; ", covered));
    }

    // Where a piece's ink can be: a text's measured line inside its box (at its full font size,
    // so a best-fit text can only be smaller), a panel's whole box.
    private static UIRect Ink(SceneObject piece)
    {
        RectTransform rt = piece.GetComponent<RectTransform>()!;
        UIRect r = rt.GetScreenRect();
        if (piece.GetComponent<Text>() is not { } text)
        {
            return r;
        }

        float scale = r.Width / MathF.Max(1f, rt.rect.Width);
        float w = MathF.Min(r.Width, EstimatedTextMeasurer.Instance.MeasureWidth(text.text, text.fontSize, null, text.bold) * scale);
        float h = MathF.Min(r.Height, text.fontSize * scale);
        return new UIRect(r.X + ((r.Width - w) / 2f), r.Y + ((r.Height - h) / 2f), w, h);
    }

    private static bool Overlap(UIRect a, UIRect b) =>
        a.Width > 0 && b.Width > 0 && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static string Show(UIRect r) => $"({r.X:0},{r.Y:0})-({r.XMax:0},{r.YMax:0})";
}
