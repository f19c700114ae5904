using System.Numerics;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The ball's soft contact shadow: every frame it tells the lit programs where the ball is
/// ("_BallShadow": centre and reach) and how dark the shadow gets ("_BallShadowStrength"); they
/// darken each surface by how much of its sky the ball covers, so deck, rails, moving platforms and
/// banked walls all get a soft shadow that grows darker as the ball touches them, with nothing to
/// place or sort. A hidden ball (a burst, no lives) casts none.
/// </summary>
public sealed class BallContactShadow : Component
{
    /// <summary>Global vector: ball centre (x, y, z) and the shadow's reach (w, 0 = no shadow).</summary>
    public const string SphereProperty = "_BallShadow";

    /// <summary>Global float: darkening where the ball touches a surface (0..1).</summary>
    public const string StrengthProperty = "_BallShadowStrength";

    /// <summary>The ball whose shadow this is; the object this component is on when unset.</summary>
    public SceneObject? ball;

    /// <summary>Radius of the ball in world units (the sphere collider's, 0.35).</summary>
    public float radius = 0.35f;

    /// <summary>How far the shadow spreads, as a multiple of the radius.</summary>
    public float spread = 1.25f;

    /// <summary>Darkening right under the ball (0 none, 1 black).</summary>
    public float strength = 0.62f;

    /// <summary>After every frame's updates, before drawing.</summary>
    protected override void OnAfterFrame() => Publish();

    protected override void OnDisabled()
    {
        if (OwnerOrNull?.Scene is { } scene)
        {
            scene.ShaderGlobals.SetVector(SphereProperty, Vector4.Zero);
        }
    }

    /// <summary>Sends the ball's place and the shadow's reach to the shaders.</summary>
    public void Publish()
    {
        SceneObject target = ball ?? Owner;
        bool shown = target.ActiveInHierarchy && !target.IsDestroying;
        Vector3 c = target.Transform.Position;
        float scale = target.Transform.LossyScale.X;
        float reach = shown ? radius * scale * spread : 0f;
        Scene.ShaderGlobals.SetVector(SphereProperty, new Vector4(c, reach));
        Scene.ShaderGlobals.SetFloat(StrengthProperty, strength);
    }
}
