using System.Numerics;
using Rollway.Engine.Rendering;

namespace com.kest.game;

/// <summary>Wave offsets of the water and lava materials, from the time since the level loaded.</summary>
public static class WaveAnimation
{
    /// <summary>Material vector: speed of the four wave layers.</summary>
    public const string SpeedProperty = "WaveSpeed";

    /// <summary>Material float: scale of the waves.</summary>
    public const string ScaleProperty = "_WaveScale";

    /// <summary>
    /// Writes "_WaveOffset" (each layer's offset as the remainder of t·speed·scale by 1, with
    /// t = <paramref name="secondsSinceLoad"/> / 20) and "_WaveScale4" (the layers' scales).
    /// </summary>
    public static void Apply(Material material, double secondsSinceLoad)
    {
        ArgumentNullException.ThrowIfNull(material);
        Vector4 s = material.GetVector(SpeedProperty);
        float k = material.GetFloat(ScaleProperty);
        double t = secondsSinceLoad / 20.0;
        var offset = new Vector4(
            (float)Math.IEEERemainder(t * s.X * k, 1.0),
            (float)Math.IEEERemainder(t * s.Y * k, 1.0),
            (float)Math.IEEERemainder(t * s.Z * 0.4 * k, 1.0),
            (float)Math.IEEERemainder(t * 0.45 * k * s.W, 1.0));
        material.SetVector("_WaveOffset", offset);
        material.SetVector("_WaveScale4", new Vector4(k, k, 0.4f * k, 0.45f * k));
    }
}
