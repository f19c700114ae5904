namespace Rollway.Engine.Animation;

/// <summary>One animated value resolved on a concrete object; setting it writes the sampled value.</summary>
internal abstract class BoundProperty
{
    public abstract void Set(float value);
}
