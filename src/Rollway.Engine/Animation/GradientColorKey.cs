using Rollway.Engine.Rendering;

namespace Rollway.Engine.Animation;

/// <summary>A colour at a position 0..1 along a gradient (its alpha is ignored; alpha keys set it).</summary>
public struct GradientColorKey
{
    public Color color;

    /// <summary>Position along the gradient, 0..1.</summary>
    public float time;

    public GradientColorKey(Color color, float time)
    {
        this.color = color;
        this.time = time;
    }
}
