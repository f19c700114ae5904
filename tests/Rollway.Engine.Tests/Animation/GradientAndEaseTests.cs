/*
 * Checks gradients, easing curves and tweens against fixed numbers. Gradients and curves are
 * sampled by direct calls, with times inside and outside their range. The tween needs more: a
 * component must host its task, and scene ticks must advance the clock it was given.
 */
using Rollway.Engine.Animation;
using Rollway.Engine.Rendering;

namespace Rollway.Engine.Tests.Animation;

public sealed class GradientAndEaseTests
{
    [Theory]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    [InlineData(2f, 0f, 1f, 0.5f)]
    public void Gradient_BlendsColourAndAlphaKeysSeparately(float t, float r, float g, float a)
    {
        // Halfway between the keys, at 0.25, red and green are both 0.5 and alpha is 1 - 0.5 * 0.5
        // = 0.75. Times before the first key or after the last take that key's value.
        var gradient = new Gradient
        {
            colorKeys = [new GradientColorKey(new Color(1f, 0f, 0f), 0f), new GradientColorKey(new Color(0f, 1f, 0f), 0.5f)],
            alphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 0.5f)],
        };

        Color c = gradient.Evaluate(t);

        Assert.Equal((r, g, a), (MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.A, 4)));
    }

    [Fact]
    public void EmptyGradient_IsOpaqueWhite() => Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));

    // The ends, and two points inside that tell the curves apart (a linear stand-in fails them).
    [Theory]
    [InlineData(EaseType.Linear, 0.25f, 0.5f)]
    [InlineData(EaseType.QuadIn, 0.0625f, 0.25f)]
    [InlineData(EaseType.QuadOut, 0.4375f, 0.75f)]
    [InlineData(EaseType.CubicOut, 0.578125f, 0.875f)]
    [InlineData(EaseType.QuadInOut, 0.125f, 0.5f)]
    [InlineData(EaseType.SmoothStep, 0.15625f, 0.5f)]
    [InlineData(EaseType.BackOut, 0.8174f, 1.0877f)]
    public void Ease_StartsAtZeroEndsAtOneAndFollowsItsCurve(EaseType type, float atQuarter, float atHalf)
    {
        Assert.Equal(0f, Ease.Evaluate(type, 0f), 5);
        Assert.Equal(1f, Ease.Evaluate(type, 1f), 5);
        // Times past either end are held to the curve's end values.
        Assert.Equal(1f, Ease.Evaluate(type, 7f), 5);
        Assert.Equal(0f, Ease.Evaluate(type, -2f), 5);
        // QuadOut, for example, gives 1 - 0.75 * 0.75 = 0.4375 here. BackOut passes 1 at the half,
        // so results inside the curve must not be clamped.
        Assert.Equal(atQuarter, Ease.Evaluate(type, 0.25f), 3);
        Assert.Equal(atHalf, Ease.Evaluate(type, 0.5f), 3);
    }

    [Fact]
    public void Tween_EndsExactlyOnTheTarget()
    {
        var scene = new Rollway.Engine.Scenes.Scene();
        var host = scene.CreateObject("Host").AddComponent<Host>();
        float value = -1f;
        host.StartTask(Ease.Tween(scene.Time, 0f, 10f, 0.25f, v => value = v));

        scene.Tick(0.1f);
        Assert.InRange(value, 0.1f, 9.9f);
        // Six ticks make 0.6 s, well past the 0.25 s tween, and the exact comparison allows no
        // rounding left over from the last step.
        for (int i = 0; i < 5; i++)
        {
            scene.Tick(0.1f);
        }

        Assert.Equal(10f, value);
    }

    private sealed class Host : Rollway.Engine.Scenes.Component
    {
    }
}
