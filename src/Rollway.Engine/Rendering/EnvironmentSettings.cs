using Rollway.Engine.Scenes;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Scene-document form of <see cref="RenderSettings"/>: the sky gradient, fog and ambient light
/// this scene starts with. Applied when the component is enabled; themes change them later in code.
/// </summary>
public sealed class EnvironmentSettings : Component
{
    /// <summary>Sky colour straight up.</summary>
    public Color skyTop = new(0.30f, 0.58f, 0.92f);

    /// <summary>Sky colour at the horizon.</summary>
    public Color skyHorizon = new(0.80f, 0.90f, 0.98f);

    /// <summary>Sky colour straight down.</summary>
    public Color skyBottom = new(0.62f, 0.76f, 0.90f);

    /// <summary>Whether fog is drawn.</summary>
    public bool fog = true;

    /// <summary>Fog growth with distance.</summary>
    public FogMode fogMode = FogMode.Exponential;

    /// <summary>Fog colour, unless <see cref="fogFollowsHorizon"/>.</summary>
    public Color fogColor = new(0.80f, 0.90f, 0.98f);

    /// <summary>Exponential fog density per world unit.</summary>
    public float fogDensity = 0.006f;

    /// <summary>Linear fog start distance, world units.</summary>
    public float fogStart = -25f;

    /// <summary>Linear fog end distance, world units.</summary>
    public float fogEnd = 400f;

    /// <summary>Fog takes the horizon colour so far pieces melt into the sky.</summary>
    public bool fogFollowsHorizon = true;

    /// <summary>Ambient light added to every lit surface.</summary>
    public Color ambient = new(0.45f, 0.50f, 0.58f);

    /// <summary>Copies the values into the scene's render settings.</summary>
    protected internal override void OnEnabled() => Apply(Scene.RenderSettings);

    /// <summary>Copies the values into <paramref name="settings"/>.</summary>
    public void Apply(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.SkyTopColor = skyTop;
        settings.SkyHorizonColor = skyHorizon;
        settings.SkyBottomColor = skyBottom;
        settings.Fog = fog;
        settings.FogMode = fogMode;
        settings.FogColor = fogColor;
        settings.FogDensity = fogDensity;
        settings.FogStartDistance = fogStart;
        settings.FogEndDistance = fogEnd;
        settings.FogFollowsHorizon = fogFollowsHorizon;
        settings.AmbientLight = ambient;
    }
}
