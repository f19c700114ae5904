/*
 * Exercises several small level behaviours, each in a minimal scene built for the test. Gem and
 * Sparks assemble the two set-ups that several tests share, and the remaining tests build their
 * objects inline. Timed behaviours are driven by ticking the scene a counted number of times, so
 * the expected values follow from ticks multiplied by step length. Others act within the call
 * itself and are checked without a tick.
 */
using System.Numerics;
using com.kest.game;
using Rollway.Engine.Animation;
using Rollway.Engine.Physics;
using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace Rollway.Game.Tests.Animated;

/// <summary>The small level-part behaviours: the hopping pick-up, the interpolated body, particle colours, material swaps, layers.</summary>
public sealed class LevelPartBehaviourTests
{
    /// <summary>
    /// Pure primaries keep the channels apart, so a blend shows directly how far it has gone.
    /// </summary>
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Nests Hop under Spin under the root, so turning Spin carries Hop along while Hop keeps its
    /// own local height and scale. One tick has already run when the parts are returned.
    /// </summary>
    private static (Scene Scene, AnimParentJumpRotate Gem, SceneObject Spin, SceneObject Hop) Gem(bool turnBack = true)
    {
        var scene = new Scene();
        SceneObject root = scene.CreateObject("Gem");
        SceneObject spin = scene.CreateObject("Spin", root);
        SceneObject hop = scene.CreateObject("Hop", spin);
        var gem = new AnimParentJumpRotate { rotateParent = spin, positionParent = hop, animJumpHeight = 4f, animJumpSpeed = 1f, turnBack = turnBack, animRotateSpeed = 90f };
        root.AttachComponent(gem);
        scene.Tick(0.02f);
        return (scene, gem, spin, hop);
    }

    [Theory]
    // Hop of height 4 at progress 1 per second: up to 4 at 4 s, back to 0 at 8 s, half size at the end.
    [InlineData(true, 2f, 2f, 0.875f)]
    [InlineData(true, 4f, 4f, 0.75f)]
    [InlineData(true, 6f, 2f, 0.625f)]
    [InlineData(false, 6f, 6f, 0.625f)] // without turning back it only rises
    public void Hop_RisesAndShrinksWithItsProgress(bool turnBack, float seconds, float height, float scale)
    {
        (Scene scene, AnimParentJumpRotate gem, _, SceneObject hop) = Gem(turnBack);
        gem.SetJump(0f);
        scene.Tick(0.02f);
        // Clears the progress made by the tick above, so that only the loop below counts towards
        // the expected height.
        gem.animJumpHeightFirst = 0f;
        // Rounded because the cast truncates, and a quotient just under a whole number would lose
        // a frame. For 2 s this gives 40 frames.
        int frames = (int)MathF.Round(seconds / 0.05f);
        for (int i = 0; i < frames; i++)
        {
            scene.Tick(0.05f);
        }

        Assert.True(gem.animJump);
        // Height follows progress up to 4 and then 8 minus progress, so 6 s gives 2. Scale loses
        // 1/16 per second throughout, so 6 s gives 0.625 whether or not the hop turns back.
        Assert.Equal(height, hop.Transform.LocalPosition.Y, 0.02f);
        Assert.Equal(scale, hop.Transform.LocalScale.X, 0.01f);
    }

    [Fact]
    public void Hop_EndsHidden_AfterTwiceItsHeightOfProgress_HavingFlownToTheTarget()
    {
        (Scene scene, AnimParentJumpRotate gem, SceneObject spin, _) = Gem();
        SceneObject target = scene.CreateObject("Target");
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        gem.SetActive(target, 0.1f);
        Vector3 before = spin.Transform.Position;
        // 200 ticks allow 10 s, more than the 8 s that twice the height takes at speed 1. The loop
        // ends early once the object is hidden.
        for (int i = 0; i < 200 && spin.ActiveSelf; i++)
        {
            scene.Tick(0.05f);
        }

        Assert.False(spin.ActiveSelf);
        Assert.False(gem.animJump);
        Assert.Equal(0f, gem.animJumpHeightFirst);
        Assert.True(spin.Transform.Position.X > 2.9f, $"it stayed at {spin.Transform.Position} (from {before})");
    }

    [Fact]
    public void Idle_SpinsAboutItsUpAxis_AndInactiveHidesTheHop()
    {
        (Scene scene, AnimParentJumpRotate gem, SceneObject spin, SceneObject hop) = Gem();
        for (int i = 0; i < 20; i++)
        {
            scene.Tick(0.05f);
        }

        // 20 ticks of 0.05 s at 90 degrees a second make a quarter turn. The tolerance also takes
        // in the 0.02 s tick already run by Gem, worth 1.8 degrees.
        Assert.Equal(90f, Rollway.Engine.Maths.Rotations.Angle(Quaternion.Identity, spin.Transform.LocalRotation), 5f);
        gem.active = false;
        // No tick comes between the assignment and this check, so setting the property has to hide
        // the object at once.
        Assert.False(hop.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)] // not clamped
    [InlineData(-0.5f, -0.5f)]
    public void Interpolate_MovesTheBodyAlongItsOffset(float t, float along)
    {
        var scene = new Scene();
        scene.Physics = new PhysicsWorld(scene, new PhysicsSettings { Gravity = Vector3.Zero });
        SceneObject block = scene.CreateObject("Block");
        block.Transform.Position = new Vector3(1f, 2f, 3f);
        block.AttachComponent(new BoxCollider());
        var body = new Rigidbody { isKinematic = true };
        block.AttachComponent(body);
        var mover = new PositionInterpolator { body = body, to = new Vector3(0f, -1.5f, 0f) };
        block.AttachComponent(mover);
        scene.Tick(0.02f);

        mover.Interpolate(t);
        scene.Tick(0.02f);
        // The offset is scaled by t and added to the starting position: t = 2 puts Y at 2 - 3 =
        // -1, and t = -0.5 puts it at 2.75.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f - (1.5f * along), 3f), body.Position) < 1e-4f, $"at {body.Position}");
    }

    private static Gradient TwoKeys(Color a, Color b) => new()
    {
        colorKeys = [new GradientColorKey(a, 0f), new GradientColorKey(b, 1f)],
        alphaKeys = [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.5f, 1f)],
    };

    /// <summary>
    /// The first gradient is red at both keys and the second runs from green to blue, so each key
    /// blends towards a different colour and mixed-up keys would show.
    /// </summary>
    private static (Scene Scene, ChangeParticleColor Change, ParticleSystem Particles) Sparks()
    {
        var scene = new Scene();
        SceneObject obj = scene.CreateObject("Sparks");
        var particles = new ParticleSystem();
        obj.AttachComponent(particles);
        var change = new ChangeParticleColor { color1 = TwoKeys(Red, Red), color2 = TwoKeys(Green, Blue) };
        obj.AttachComponent(change);
        return (scene, change, particles);
    }

    [Fact]
    public void SetColor_BlendsKeyByKey_AndStartsOnTheFirstGradient()
    {
        (_, ChangeParticleColor change, ParticleSystem particles) = Sparks();
        // Nothing has called SetColor yet and no tick has run, so attaching the component is what
        // applied the first gradient.
        Assert.Equal(Red, particles.colorBySpeed.colorKeys[1].color);

        change.SetColor(0.5f);
        GradientColorKey end = particles.colorBySpeed.colorKeys[1];
        Assert.Equal(Color.Lerp(Red, Blue, 0.5f), end.color);
        // Both gradients end at alpha 0.5, so the blend must leave it there.
        Assert.Equal(0.5f, particles.colorBySpeed.alphaKeys[1].alpha, 1e-5f);

        // Unlike the position interpolator, the blend factor is clamped: 7 acts as 1 and gives the
        // second gradient exactly.
        change.SetColor(change.color1, change.color2, 7f);
        Assert.Equal(Blue, particles.colorBySpeed.colorKeys[1].color);
    }

    [Fact]
    public void SetColor_GradientsOfDifferentShape_ChangeNothing()
    {
        (_, ChangeParticleColor change, ParticleSystem particles) = Sparks();
        Gradient before = particles.colorBySpeed;
        var three = new Gradient { colorKeys = [new(Color.White, 0f), new(Color.White, 0.5f), new(Color.White, 1f)], alphaKeys = [new(1f, 0f), new(1f, 1f)] };
        change.SetColor(change.color1, three, 0.5f);
        // Compares references: with two colour keys against three, the particle system must keep
        // the very gradient object it had.
        Assert.Same(before, particles.colorBySpeed);
    }

    [Fact]
    public void ChangeColor_ReachesTheSecondGradientOverItsTime()
    {
        (Scene scene, ChangeParticleColor change, ParticleSystem particles) = Sparks();
        change.ChangeColor(1f);
        for (int i = 0; i < 10; i++)
        {
            scene.Tick(0.05f);
        }

        // Ten ticks are 0.5 s of the 1 s change, so green should be near one half. The band leaves
        // room for a few ticks of offset.
        Color mid = particles.colorBySpeed.colorKeys[0].color;
        Assert.InRange(mid.G, 0.3f, 0.7f);
        for (int i = 0; i < 20; i++)
        {
            scene.Tick(0.05f);
        }

        // By now 1.5 s have passed, and the colour must equal the target exactly without
        // overshooting.
        Assert.Equal(Green, particles.colorBySpeed.colorKeys[0].color);
    }

    [Theory]
    [InlineData(-1, "Red")]
    [InlineData(2, "Red")]
    [InlineData(1, "Green")]
    public void Select_OnlyAnIndexInTheList_SwapsTheMaterial(int index, string wearing)
    {
        var scene = new Scene();
        SceneObject lamp = scene.CreateObject("Lamp");
        var red = new Material(Shader.Lit, "Red");
        var green = new Material(Shader.Lit, "Green");
        var renderer = new MeshRenderer { sharedMaterials = [red] };
        lamp.AttachComponent(renderer);
        var selector = new MaterialSelector { materials = [red, green], meshRenderer = renderer };
        lamp.AttachComponent(selector);

        // The renderer starts out wearing red, so -1 and 2, both outside the list of two, must
        // leave it as it was.
        selector.Select(index);
        Assert.Equal(wearing, renderer.SharedMaterial!.Name);
    }

    [Fact]
    public void SetLayerChild_PutsActiveDescendantsOnItsLayer()
    {
        var scene = new Scene();
        SceneObject root = scene.CreateObject("Part");
        root.Layer = 9;
        SceneObject arm = scene.CreateObject("Arm", root);
        SceneObject band = scene.CreateObject("Band", arm);
        SceneObject spare = scene.CreateObject("Spare", root);
        spare.SetActive(false);
        // Added last because it acts on attachment, with no tick: the layer, the hierarchy and the
        // inactive state must already be set. Band shows that it reaches below direct children.
        root.AddComponent<SetLayerChild>();

        Assert.Equal(9, arm.Layer);
        Assert.Equal(9, band.Layer);
        Assert.Equal(0, spare.Layer);
    }
}
