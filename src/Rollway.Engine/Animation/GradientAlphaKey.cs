namespace Rollway.Engine.Animation;

/// <summary>An opacity at a position 0..1 along a gradient.</summary>
public struct GradientAlphaKey
{
    public float alpha;

    /// <summary>Position along the gradient, 0..1.</summary>
    public float time;

    public GradientAlphaKey(float alpha, float time)
    {
        this.alpha = alpha;
        this.time = time;
    }
}
