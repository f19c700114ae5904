using Rollway.Engine.Rendering;
using Rollway.Engine.Scenes;

namespace com.kest.game;

/// <summary>
/// The lava plane: every frame it publishes the lava's colour gradient and fog colour as global
/// shader values, switches the "LAVA" keyword on and moves its material's waves.
/// </summary>
public sealed class Lava : Component
{
    /// <summary>Whether the scene fog takes <see cref="fogColor"/> while the lava is shown.</summary>
    public bool useFogColor = true;

    public Color fogColor = Color.White;

    /// <summary>Hot end of the gradient (global "_GradientColorStart").</summary>
    public Color gradientColorStart = Color.White;

    /// <summary>Cool end of the gradient (global "_GradientColorEnd").</summary>
    public Color gradientColorEnd = Color.Black;

    /// <summary>Global "_AlphaPoint".</summary>
    public float alphaPoint;

    /// <summary>Global "_Range".</summary>
    public float range;

    /// <summary>Global "_FO".</summary>
    public float opacityLerp;

    /// <summary>When enabled: "LAVA" starts off until the first frame switches it on.</summary>
    protected override void OnEnabled() => ShaderReset();

    /// <summary>First frame: "LAVA" off until the frame hook switches it on.</summary>
    protected override void OnFirstFrame() => ShaderReset();

    /// <summary>When disabled: "LAVA" off.</summary>
    protected override void OnDisabled() => ShaderReset();

    /// <summary>Every frame: the global lava values, then the waves.</summary>
    protected override void OnFrame()
    {
        ShaderUpdate(Scene, gradientColorStart, gradientColorEnd, alphaPoint, range, opacityLerp, useFogColor, fogColor);
        if (Owner.GetComponent<Renderer>() is { SharedMaterial: { } material })
        {
            WaveAnimation.Apply(material, Time.Time);
        }
    }

    /// <summary>Switches the global "LAVA" keyword off.</summary>
    public void ShaderReset() => OwnerOrNull?.Scene?.ShaderGlobals.DisableKeyword("LAVA");

    /// <summary>Publishes the lava values of <paramref name="scene"/>: fog colour (when asked), "LAVA" on, gradient and opacity values.</summary>
    public static void ShaderUpdate(Scene scene, Color gradientColorStart, Color gradientColorEnd, float alphaPoint, float range, float opacityLerp, bool useFogColor, Color fogColor)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (useFogColor)
        {
            scene.RenderSettings.FogColor = fogColor;
        }

        ShaderGlobals globals = scene.ShaderGlobals;
        globals.EnableKeyword("LAVA");
        globals.SetColor("_GradientColorStart", gradientColorStart);
        globals.SetColor("_GradientColorEnd", gradientColorEnd);
        globals.SetFloat("_AlphaPoint", alphaPoint);
        globals.SetFloat("_Range", range);
        globals.SetFloat("_FO", opacityLerp);
    }
}
