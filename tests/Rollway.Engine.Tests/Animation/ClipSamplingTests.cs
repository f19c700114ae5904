/*
 * Tests how an AnimationClip writes curve values into a tree of objects, and how it finds its
 * length and wraps time. A binding joins a child path, a "Component/property" string and a curve;
 * SampleAnimation resolves it from the given root and applies the value at the given time. Clip
 * builds a one-curve clip with straight segments, and Tree a root with a "Panel" child that
 * carries UI components; neither needs a Scene. A binding that cannot be resolved is logged and
 * the remaining ones still apply.
 */
using System.Numerics;
using Rollway.Engine.Animation;
using Rollway.Engine.Curves;
using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace Rollway.Engine.Tests.Animation;

public sealed class ClipSamplingTests
{
    /// <summary>
    /// The keys must come in rising order with no time repeated, because each slope is divided by
    /// the time between neighbours.
    /// </summary>
    private static AnimationClip Clip(string path, string property, params (float T, float V)[] keys)
    {
        var curve = new FloatCurve();
        foreach ((float t, float v) in keys)
        {
            // Straight-line tangents so values between keys are easy to state.
            curve.AddKey(new Keyframe(t, v));
        }

        // Each segment sets the out-tangent of its left key and the in-tangent of its right one.
        // With keys (0, 0), (1, 10), (2, 0) the middle key gets 10 coming in and -10 going out.
        for (int i = 0; i < curve.Length - 1; i++)
        {
            float slope = (curve[i + 1].Value - curve[i].Value) / (curve[i + 1].Time - curve[i].Time);
            // The with expression yields a changed copy, so MoveKey has to write it back. Reading
            // the key afresh keeps the in-tangent that the previous round gave it.
            curve.MoveKey(i, curve[i] with { OutTangent = slope });
            curve.MoveKey(i + 1, curve[i + 1] with { InTangent = slope });
        }

        return new AnimationClip { name = "test", curves = [new AnimationCurveBinding(path, property, curve)] };
    }

    private static SceneObject Tree()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Panel");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<RectTransform>();
        child.AddComponent<Image>();
        child.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>
    /// The keys go 0, 10, 0 at 0, 1 and 2 seconds, so 1.5 gives 5 and 0.25 gives 2.5. Outside that
    /// span the end keys hold: 2.5 gives 0, where a loop would wrap to 0.5 and give 5.
    /// </summary>
    public static TheoryData<string, string, float, float> Cases => new()
    {
        { "", "Transform/localPosition.y", 0f, 0f },
        { "", "Transform/localPosition.y", 1f, 10f },
        { "", "Transform/localPosition.y", 0.5f, 5f },
        { "", "Transform/localPosition.y", 2.5f, 0f },
        { "", "Transform/localPosition.y", 5f, 0f },
        { "", "Transform/localPosition.y", -1f, 0f },
        { "Panel", "RectTransform/anchoredPosition.x", 1.5f, 5f },
        { "Panel", "CanvasGroup/alpha", 0.25f, 2.5f },
        { "Panel", "Image/color.a", 1f, 10f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sample_AtAndBetweenKeys(string path, string property, float time, float expected)
    {
        SceneObject root = Tree();
        AnimationClip clip = Clip(path, property, (0f, 0f), (1f, 10f), (2f, 0f));

        clip.SampleAnimation(root, time);

        // An empty path stands for the sampled root itself; other paths are looked up from it.
        SceneObject target = path.Length == 0 ? root : root.Transform.Find(path)!.Owner;
        // The last arm reads the image's alpha for whatever is not named above, so a new property
        // in Cases needs its own arm.
        float actual = property switch
        {
            "Transform/localPosition.y" => target.Transform.LocalPosition.Y,
            "RectTransform/anchoredPosition.x" => target.GetComponent<RectTransform>()!.anchoredPosition.X,
            "CanvasGroup/alpha" => target.GetComponent<CanvasGroup>()!.alpha,
            _ => target.GetComponent<Image>()!.color.A,
        };
        Assert.Equal(expected, actual, 4);
    }

    [Fact]
    public void WholeVectorAndActiveFlag_AreAnimatable()
    {
        SceneObject root = Tree();
        var clip = new AnimationClip
        {
            curves =
            [
                new AnimationCurveBinding("", "Transform/localScale", FloatCurve.Linear(0f, 0f, 1f, 2f)),
                new AnimationCurveBinding("Panel", "GameObject/active", FloatCurve.Linear(0f, 1f, 1f, 0f)),
            ],
        };

        clip.SampleAnimation(root, 1f);

        // A binding with no component suffix writes the curve's single value to all three axes.
        Assert.Equal(new Vector3(2f), root.Transform.LocalScale);
        // The curve has fallen from 1 to 0 by this time, and 0 switches the object off.
        Assert.False(root.Transform.Find("Panel")!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Among the cases are a child that is not there, a component the panel lacks (Slider), a
    /// suffix on a plain number (alpha.x) and a property with no component part (localPosition).
    /// </summary>
    [Theory]
    [InlineData("Missing", "Transform/localPosition.x")]
    [InlineData("", "Transform/position.x")]
    [InlineData("Panel", "Slider/value")]
    [InlineData("Panel", "Image/sprite")]
    [InlineData("Panel", "CanvasGroup/alpha.x")]
    [InlineData("", "localPosition")]
    [InlineData("Panel", "Image/rectTransform")]
    [InlineData("Panel", "CanvasGroup/IsActiveAndEnabled")]
    [InlineData("Panel", "Image/IsDestroying")]
    public void BadBinding_IsLoggedAndTheOthersStillApply(string path, string property)
    {
        SceneObject root = Tree();
        var clip = new AnimationClip
        {
            name = "Menu_01",
            curves =
            [
                new AnimationCurveBinding(path, property, FloatCurve.Linear(0f, 0f, 1f, 1f)),
                new AnimationCurveBinding("", "Transform/localPosition.z", FloatCurve.Linear(0f, 0f, 1f, 4f)),
            ],
        };
        IReadOnlyList<string> lines;
        using (LogRecorder capture = Log.Capture())
        {
            clip.SampleAnimation(root, 1f);
            // Read while the recorder is still open, into a variable declared outside so that the
            // asserts can use it.
            lines = capture.Lines;
        }

        // The bad binding comes first in the list, so an exception or an early return would keep z
        // from reaching 4.
        Assert.Equal(4f, root.Transform.LocalPosition.Z, 4);
        // One log line has to name both the clip and the property, so the faulty binding can be
        // found.
        Assert.Contains(lines, l => l.Contains("Menu_01", StringComparison.Ordinal) && l.Contains(property, StringComparison.Ordinal));
    }

    /// <summary>
    /// With a length of 2, Loop takes -0.5 to 1.5, which the plain % operator would leave at -0.5.
    /// PingPong repeats every 4 seconds: 2.5 is on the way back at 4 - 2.5 = 1.5, and 4.5 is 0.5
    /// into the next round.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 2.5f, 2f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, -0.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 4.5f, 0.5f)]
    [InlineData(WrapMode.ClampForever, 9f, 2f)]
    public void WrapTime_FollowsTheWrapMode(WrapMode mode, float time, float expected)
    {
        // The length is set by hand because the clip has no curve to take it from.
        var clip = new AnimationClip { wrapMode = mode, length = 2f };

        Assert.Equal(expected, clip.WrapTime(time), 4);
    }

    [Fact]
    public void Length_IsTheLastKeyUnlessSet()
    {
        AnimationClip clip = Clip("", "Transform/localPosition.y", (0f, 0f), (1.25f, 1f));

        Assert.Equal(1.25f, clip.Length);
        // A length set by hand wins over the last key at 1.25.
        clip.length = 3f;
        Assert.Equal(3f, clip.Length);
    }
}
