namespace Rollway.Engine.Rendering;

/// <summary>
/// Per-scene look of the world around the objects: the sky, fog and ambient light. Themes write
/// these; the renderer reads them every frame.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Sky colour straight up (the sky gradient's top).</summary>
    public Color SkyTopColor { get; set; } = new(0.30f, 0.58f, 0.92f);

    /// <summary>Sky colour at the horizon; with <see cref="FogFollowsHorizon"/> also the fog colour.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.80f, 0.90f, 0.98f);

    /// <summary>Sky colour straight down (below the horizon).</summary>
    public Color SkyBottomColor { get; set; } = new(0.62f, 0.76f, 0.90f);

    /// <summary>Sky-box material; null draws the three-colour gradient above.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Whether fog is drawn.</summary>
    public bool Fog { get; set; } = true;

    public FogMode FogMode { get; set; } = FogMode.Exponential;

    /// <summary>Fog colour (themes set it; far track pieces melt into it).</summary>
    public Color FogColor { get; set; } = new(0.80f, 0.90f, 0.98f);

    /// <summary>Density for the exponential modes, per world unit.</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>Start distance of linear fog in world units.</summary>
    public float FogStartDistance { get; set; } = -25f;

    /// <summary>End distance of linear fog in world units.</summary>
    public float FogEndDistance { get; set; } = 400f;

    /// <summary>When true the renderer uses the horizon colour as the fog colour.</summary>
    public bool FogFollowsHorizon { get; set; }

    /// <summary>Ambient light added to every lit surface (from the sky).</summary>
    public Color AmbientLight { get; set; } = new(0.45f, 0.50f, 0.58f);

    /// <summary>Multiplier of the ambient light.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Face culling is inverted while set (mirrored views draw with it on).</summary>
    public bool InvertCulling { get; set; }

    /// <summary>Fog colour the renderer uses this frame.</summary>
    public Color EffectiveFogColor => FogFollowsHorizon ? SkyHorizonColor : FogColor;

    /// <summary>Fog amount 0..1 at <paramref name="distance"/> world units, as the shaders compute it.</summary>
    public float FogFactor(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }

        float f = FogMode switch
        {
            FogMode.Linear => FogEndDistance - FogStartDistance <= 1e-6f
                ? (distance >= FogEndDistance ? 1f : 0f)
                : (distance - FogStartDistance) / (FogEndDistance - FogStartDistance),
            FogMode.Exponential => 1f - MathF.Exp(-FogDensity * distance),
            FogMode.ExponentialSquared => 1f - MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
            _ => 0f,
        };
        return Math.Clamp(f, 0f, 1f);
    }
}
