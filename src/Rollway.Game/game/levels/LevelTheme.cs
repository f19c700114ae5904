using System.Numerics;
using Rollway.Engine.Rendering;

namespace com.kest.game;

/// <summary>The look around the track for one sky: sun, fog (and clear colour) and the flat water colour.</summary>
public sealed class LevelTheme
{
    /// <summary>Local Euler angles of the sun, degrees.</summary>
    public Vector3 sunRotation;

    /// <summary>Turn of the sun's turntable and of the sky box about the vertical, degrees.</summary>
    public float sunAngle;

    public Color sunColor = Color.White;

    public float sunIntensity = 1f;

    public float sunShadowStrength = 0.75f;

    /// <summary>Fog colour, also the clear colour of the theme's cameras.</summary>
    public Color fogColor = Color.White;

    /// <summary>Flat colour of the water surfaces (global "_WaterSimpleColor").</summary>
    public Color waterSimpleColor = Color.White;
}
