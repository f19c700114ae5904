using Rollway.Engine.Scenes;

namespace Rollway.Engine.Rendering;

/// <summary>
/// A light. The renderer lights with the first enabled directional light (the sun; it shines
/// along its object's forward axis) plus the scene's ambient colour.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Kind of light; read every frame it draws.</summary>
    public LightType type = LightType.Directional;

    /// <summary>Colour of the light (themes set the sun's).</summary>
    public Color color = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float intensity = 1f;

    /// <summary>0 = no shadow darkening, 1 = full (themes set the sun's).</summary>
    public float shadowStrength = 1f;

    /// <summary>Reach of point and spot lights in world units.</summary>
    public float range = 10f;

    /// <summary>Cone angle of a spot light in degrees.</summary>
    public float spotAngle = 30f;
}
