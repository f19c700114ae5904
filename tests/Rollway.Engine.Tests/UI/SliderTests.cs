/*
 * Checks that a slider's value follows the pointer, stays in range and is reported only when it
 * changes. Build makes a 600-unit slider with a fill and records each notified value. On its 1080
 * x 1920 window canvas units equal pixels, so tests can aim at a fraction of the slider directly.
 */
using System.Numerics;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.UI;

public sealed class SliderTests
{
    private static (UIFixture F, Slider Slider, RectTransform Fill, List<float> Seen) Build(bool wholeNumbers = false, float max = 1f)
    {
        var f = new UIFixture(1080, 1920);
        RectTransform rt = f.Element("Volume", size: new Vector2(600f, 80f));
        rt.Owner.AddComponent<Image>();
        Slider slider = rt.Owner.AddComponent<Slider>();
        slider.maxValue = max;
        slider.wholeNumbers = wholeNumbers;
        RectTransform area = f.Element("FillArea", rt.Owner);
        // The fill's anchors are fractions of this area, so it must span the whole slider for them
        // to match the value.
        area.Stretch();
        RectTransform fill = f.Element("Fill", area.Owner);
        fill.Owner.AddComponent<Image>();
        slider.fillRect = fill;
        var seen = new List<float>();
        // Added last so that the list holds no changes made during setup.
        slider.onValueChanged.AddListener(seen.Add);
        return (f, slider, fill, seen);
    }

    /// <summary>
    /// A fraction of 1.5 puts the pointer at x 1140, past the end, and the value stops at 1. With
    /// whole numbers up to 10, 0.62 gives 6.2, which rounds to 6.
    /// </summary>
    [Theory]
    [InlineData(0.75f, false, 1f, 0.75f)]
    [InlineData(0.25f, false, 1f, 0.25f)]
    [InlineData(1.5f, false, 1f, 1f)]
    [InlineData(0.62f, true, 10f, 6f)]
    public void Drag_SetsTheValueWhereThePointerIs(float fraction, bool whole, float max, float expected)
    {
        (UIFixture f, Slider slider, RectTransform fill, List<float> seen) = Build(whole, max);

        // The slider spans x 240..840 on a 1080-wide window.
        float y = 960f;
        f.Script.Drag(new Vector2(250f, y), new Vector2(240f + (600f * fraction), y), steps: 6);
        f.Run();

        Assert.Equal(expected, slider.value, 3);
        Assert.Equal(expected, seen[^1], 3);
        Assert.Equal(slider.NormalizedValue, fill.anchorMax.X, 3);
    }

    /// <summary>
    /// Setting 2 clamps to 1 and notifies; setting 1 again changes nothing, and NaN raises no
    /// event. The last call changes the value silently.
    /// </summary>
    [Fact]
    public void SetValue_ClampsAndNotifiesOnlyOnChange()
    {
        (_, Slider slider, _, List<float> seen) = Build();

        slider.SetValue(2f);
        slider.SetValue(1f);
        slider.SetValue(float.NaN);
        slider.SetValueWithoutNotify(0.5f);

        Assert.Equal([1f], seen);
        Assert.Equal(0.5f, slider.value);
    }

    [Fact]
    public void NotInteractableSlider_IgnoresDrags()
    {
        (UIFixture f, Slider slider, _, List<float> seen) = Build();
        slider.interactable = false;

        f.Script.Drag(new Vector2(250f, 960f), new Vector2(800f, 960f));
        f.Run();

        Assert.Equal(0f, slider.value);
        Assert.Empty(seen);
    }
}
