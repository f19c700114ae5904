using System.Numerics;
using com.kest.game;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Ball;

/// <summary>
/// What stands between the lens and the ball turns see-through, what comes right up to the lens goes
/// from the picture, track never fades, and everything is itself again once the view is clear.
/// </summary>
public sealed class CameraOccluderFadeTests
{
    // The lens 4 units behind and 2 above the ball at the origin.
    private static readonly Vector3 Eye = new(0f, 2f, -4f);
    private static readonly Vector3 BallAt = Vector3.Zero;
    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);

    public enum Kind
    {
        Box,
        Text,
        Track,
    }

    private static (Scene Scene, CameraOccluderFade Fade, SceneObject Obj) Fixture(Kind kind, Vector3 at)
    {
        var scene = new Scene();
        SceneObject levels = scene.CreateObject("Levels");
        SceneObject level = scene.CreateObject("Level", levels);
        SceneObject obj = scene.CreateObject("Thing", level);
        obj.Transform.Position = at;
        if (kind == Kind.Text)
        {
            obj.AttachComponent(new WorldText { text = "LEVEL 21", size = 0.34f, maxWidth = 1.75f, color = Gold, outlineColor = Gold });
        }
        else
        {
            obj.AttachComponent(new PrimitiveMesh { shape = PrimitiveShape.Box, size = new Vector3(0.5f) });
            obj.AttachComponent(new MeshRenderer { sharedMaterials = [new Material(Shader.Find("Rollway/Lit")) { Color = Gold }] });
            if (kind == Kind.Track)
            {
                obj.AttachComponent(new com.kest.BezierCurve_raw.CurvePlatform { noMesh = true });
            }
        }

        var fade = scene.CreateObject("Rig").AddComponent<CameraOccluderFade>();
        fade.levelsRoot = levels;
        scene.Tick(0.02f);
        return (scene, fade, obj);
    }

    private static float AlphaOf(CameraOccluderFade fade, SceneObject obj) =>
        obj.GetComponent<WorldText>() is { } t ? fade.AlphaOf(t) : fade.AlphaOf(obj.GetComponent<MeshRenderer>()!);

    // Colour the object is drawn with now: the faded copy's or the text's own.
    private static float DrawnAlpha(SceneObject obj) =>
        obj.GetComponent<WorldText>() is { } t ? t.color.A : obj.GetComponent<MeshRenderer>()!.sharedMaterials[0]!.Color.A;

    [Theory]
    // Halfway along the sight line: see-through.
    [InlineData(Kind.Box, 0f, 0.5f, -1f, 0.22f)]
    [InlineData(Kind.Text, 0f, 0.5f, -1f, 0.22f)]
    // Right beside the lens, off the sight line (a gate post or a banner the camera flies through).
    [InlineData(Kind.Box, 2f, 2.4f, -4.1f, 0f)]
    [InlineData(Kind.Text, 0f, 3.2f, -3.6f, 0f)]
    // Well to the side: left alone.
    [InlineData(Kind.Box, 4f, 0f, 1f, 1f)]
    [InlineData(Kind.Text, -4f, 2f, 3f, 1f)]
    // Track, even at the lens: the camera keeps clear of it by its placement instead.
    [InlineData(Kind.Track, 0f, 1f, -2f, 1f)]
    [InlineData(Kind.Track, 0.9f, 2.2f, -4.1f, 1f)]
    public void Object_FadesByWhereItStands_AndComesBackWhenTheViewIsClear(Kind kind, float x, float y, float z, float expected)
    {
        (Scene scene, CameraOccluderFade fade, SceneObject obj) = Fixture(kind, new Vector3(x, y, z));
        for (int i = 0; i < 30; i++)
        {
            fade.Refresh(Eye, BallAt, 0.02f);
        }

        Assert.Equal(expected, AlphaOf(fade, obj), 3);
        Assert.Equal(expected, DrawnAlpha(obj), 3);

        // The camera turns away: the object comes back with its own colours, not a faded copy.
        Vector3 away = new(40f, 2f, 40f);
        for (int i = 0; i < 30; i++)
        {
            fade.Refresh(away, away + new Vector3(0f, -2f, 4f), 0.02f);
        }

        Assert.Equal(0, fade.FadedCount);
        Assert.Equal(1f, DrawnAlpha(obj), 3);
        if (obj.GetComponent<WorldText>() is { } text)
        {
            Assert.Equal(Gold, text.outlineColor);
        }
        else
        {
            Assert.Equal(Gold, obj.GetComponent<MeshRenderer>()!.sharedMaterials[0]!.Color);
        }

        scene.Tick(0.02f);
    }

    public enum Arrival
    {
        CameraJumpsToIt,
        ItIsCarriedIntoView,
        CameraDrivesUpToIt,
    }

    /// <summary>
    /// Only what stands near the sight line is looked at every frame; an object far from it must
    /// still fade once it comes between the camera and the ball: after a jump of the camera (a
    /// restart at a checkpoint) at once, otherwise within a few frames.
    /// </summary>
    [Theory]
    [InlineData(Arrival.CameraJumpsToIt, 1)]
    [InlineData(Arrival.ItIsCarriedIntoView, 16)]
    [InlineData(Arrival.CameraDrivesUpToIt, 2)]
    public void FarObject_FadesOnceItComesIntoTheSightLine(Arrival arrival, int withinFrames)
    {
        var far = new Vector3(0f, 0.5f, 60f);
        (Scene scene, CameraOccluderFade fade, SceneObject obj) = Fixture(Kind.Box, far);
        FadeIn(fade);
        Assert.Equal(1f, AlphaOf(fade, obj), 3);

        var offset = new Vector3(0f, 0f, 0f);
        if (arrival == Arrival.ItIsCarriedIntoView)
        {
            obj.Transform.Position = new Vector3(0f, 0.5f, -1f);
        }

        int frames = 0;
        for (; frames < 200 && AlphaOf(fade, obj) >= 1f; frames++)
        {
            offset = arrival switch
            {
                Arrival.CameraJumpsToIt => far - new Vector3(0f, 0.5f, -1f),
                // 20 units a second towards the object, the ball ahead of the camera.
                Arrival.CameraDrivesUpToIt => offset + new Vector3(0f, 0f, 0.4f),
                _ => offset,
            };
            fade.Refresh(Eye + offset, BallAt + offset, 0.02f);
        }

        int expected = arrival == Arrival.CameraDrivesUpToIt ? FramesUntilBetween(far) + withinFrames : withinFrames;
        Assert.True(frames <= expected, $"faded after {frames} frames, expected within {expected}");
        scene.Tick(0.02f);
    }

    // Frames of driving at 0.4 a frame until the box at the given place first comes within the
    // corridor between the camera and the ball (the fade starts on that frame).
    private static int FramesUntilBetween(Vector3 at)
    {
        for (int i = 1; i < 400; i++)
        {
            var offset = new Vector3(0f, 0f, 0.4f * i);
            Vector3 eye = Eye + offset, ball = BallAt + offset;
            var box = new Rollway.Engine.Meshes.Bounds(at, new Vector3(0.25f));
            if (box.IntersectsSegment(eye, ball + (Vector3.Normalize(ball - eye) * 0.45f), 0.45f))
            {
                return i;
            }
        }

        return 400;
    }

    [Fact]
    public void TurnedOff_PutsFadedTextsAndMeshesBack()
    {
        (_, CameraOccluderFade fade, SceneObject text) = Fixture(Kind.Text, new Vector3(0f, 3.2f, -3.6f));
        for (int i = 0; i < 10; i++)
        {
            fade.Refresh(Eye, BallAt, 0.02f);
        }

        Assert.True(text.GetComponent<WorldText>()!.color.A < 1f);
        fade.Enabled = false;
        Assert.Equal(Gold, text.GetComponent<WorldText>()!.color);
        Assert.Equal(0, fade.FadedCount);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mesh_FadingAgain_DrawsWhatFreshCopiesWould(bool materialChangedBetween)
    {
        (_, CameraOccluderFade fade, SceneObject obj) = Fixture(Kind.Box, new Vector3(0f, 0.5f, -1f));
        MeshRenderer r = obj.GetComponent<MeshRenderer>()!;
        Material own = r.sharedMaterials[0]!;
        FadeIn(fade);
        Material first = r.sharedMaterials[0]!;
        ClearView(fade);
        Assert.Same(own, r.sharedMaterials[0]);
        if (materialChangedBetween)
        {
            own.SetFloat("_Glossiness", 0.7f);
        }

        FadeIn(fade);
        Material second = r.sharedMaterials[0]!;
        Assert.NotSame(own, second);
        Assert.Equal(0.22f, second.Color.A, 3);
        Assert.Equal(first.RenderQueue, second.RenderQueue);
        if (materialChangedBetween)
        {
            Assert.NotSame(first, second);
            Assert.Equal(0.7f, second.GetFloat("_Glossiness"));
        }
        else
        {
            Assert.Same(first, second);
        }

        ClearView(fade);
        Assert.Same(own, r.sharedMaterials[0]);
        Assert.Equal(Gold, own.Color);
    }

    [Fact]
    public void ObjectsSharingAMaterial_FadeWithCopiesOfTheirOwn_AndLaterOnesReuseThem()
    {
        var scene = new Scene();
        SceneObject levels = scene.CreateObject("Levels");
        SceneObject level = scene.CreateObject("Level", levels);
        var shared = new Material(Shader.Find("Rollway/Lit")) { Color = Gold };
        var other = new Material(Shader.Find("Rollway/Lit")) { Color = Gold };
        MeshRenderer Post(string name, Vector3 at, Material m)
        {
            SceneObject obj = scene.CreateObject(name, level);
            obj.Transform.Position = at;
            obj.AttachComponent(new PrimitiveMesh { shape = PrimitiveShape.Box, size = new Vector3(0.5f) });
            var r = new MeshRenderer { sharedMaterials = [m] };
            obj.AttachComponent(r);
            return r;
        }

        // Two posts in the sight line at once, then (after the view clears) a third with the same
        // material and a fourth with its own.
        MeshRenderer a = Post("A", new Vector3(0f, 0.5f, -1f), shared);
        MeshRenderer b = Post("B", new Vector3(0.1f, 0.6f, -1.5f), shared);
        var fade = scene.CreateObject("Rig").AddComponent<CameraOccluderFade>();
        fade.levelsRoot = levels;
        scene.Tick(0.02f);
        FadeIn(fade);
        Material copyA = a.sharedMaterials[0]!;
        Material copyB = b.sharedMaterials[0]!;
        Assert.NotSame(shared, copyA);
        Assert.NotSame(shared, copyB);
        Assert.NotSame(copyA, copyB);
        ClearView(fade);

        a.Enabled = false;
        b.Enabled = false;
        MeshRenderer c = Post("C", new Vector3(0f, 0.5f, -1f), shared);
        MeshRenderer d = Post("D", new Vector3(0.1f, 0.6f, -1.5f), other);
        scene.Tick(0.3f);
        FadeIn(fade);
        Material copyC = c.sharedMaterials[0]!;
        Material copyD = d.sharedMaterials[0]!;
        Assert.True(ReferenceEquals(copyC, copyA) || ReferenceEquals(copyC, copyB));
        Assert.NotSame(copyA, copyD);
        Assert.NotSame(copyB, copyD);
        Assert.NotSame(other, copyD);
        Assert.Equal(0.22f, copyC.Color.A, 3);
        Assert.Equal(0.22f, copyD.Color.A, 3);
        ClearView(fade);
        Assert.Same(shared, c.sharedMaterials[0]);
        Assert.Same(other, d.sharedMaterials[0]);
        Assert.Same(shared, a.sharedMaterials[0]);
    }

    [Fact]
    public void Text_FadingAgain_TakesTheColoursItHasThen()
    {
        (_, CameraOccluderFade fade, SceneObject obj) = Fixture(Kind.Text, new Vector3(0f, 0.5f, -1f));
        WorldText text = obj.GetComponent<WorldText>()!;
        FadeIn(fade);
        ClearView(fade);
        var red = new Color(1f, 0f, 0f, 1f);
        text.color = red;
        FadeIn(fade);
        Assert.Equal(0.22f, text.color.A, 3);
        Assert.Equal(1f, text.color.R);
        ClearView(fade);
        Assert.Equal(red, text.color);
        Assert.Equal(Gold, text.outlineColor);
    }

    // Long enough for an object halfway along the sight line to fade all the way.
    private static void FadeIn(CameraOccluderFade fade)
    {
        for (int i = 0; i < 30; i++)
        {
            fade.Refresh(Eye, BallAt, 0.02f);
        }
    }

    private static void ClearView(CameraOccluderFade fade)
    {
        Vector3 away = new(40f, 2f, 40f);
        for (int i = 0; i < 30; i++)
        {
            fade.Refresh(away, away + new Vector3(0f, -2f, 4f), 0.02f);
        }

        Assert.Equal(0, fade.FadedCount);
    }
}
