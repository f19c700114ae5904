using System.Numerics;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;
using Rollway.Game.Tests.Adverts;

namespace Rollway.Game.Tests.Panels;

/// <summary>
/// The buttons on a panel's card stand inside it with room to spare, so none sits on the card's
/// edge or hangs over it, in portrait and in landscape.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CardMarginTests
{
    // Canvas units a card keeps round its buttons (a button's rounded end and shadow need them).
    private const float Margin = 24f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void EveryButtonOnACard_StandsInsideItWithAMargin(int width, int height)
    {
        using var rig = new AdvertSceneRig();
        rig.Scene.ScreenSize = new Vector2(width, height);
        rig.Seconds(0.2f);

        var buttons = new List<Button>();
        rig.At("UI").GetComponentsInChildren(buttons, includeInactive: true);
        var cramped = new List<string>();
        int checkedButtons = 0;
        foreach (Button b in buttons)
        {
            // A card's header band stands at its top edge by design; everything else keeps the margin.
            if (b.Owner.Name == "Header" || b.Owner.Parent is not { Name: "Card" } card || card.GetComponent<Panel>() is null
                || card.GetComponent<RectTransform>() is not { } cardRect || b.Owner.GetComponent<RectTransform>() is not { } buttonRect)
            {
                continue;
            }

            checkedButtons++;
            UIRect c = cardRect.GetScreenRect();
            UIRect r = buttonRect.GetScreenRect();
            float scale = c.Width / MathF.Max(1f, cardRect.rect.Width);
            float m = Margin * scale;
            if (r.X < c.X + m || r.XMax > c.XMax - m || r.Y < c.Y + m || r.YMax > c.YMax - m)
            {
                cramped.Add($"{card.Parent?.Name}/Card/{b.Owner.Name} (button {r.Y:0}..{r.YMax:0}, card {c.Y:0}..{c.YMax:0} px)");
            }
        }

        Assert.True(checkedButtons > 5, "only " + checkedButtons + " buttons on cards found");
        Assert.True(cramped.Count == 0, "buttons on or over their card's edge: " + string.Join(", ", cramped));
    }
}
