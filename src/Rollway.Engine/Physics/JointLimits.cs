namespace Rollway.Engine.Physics;

/// <summary>Angle range of a hinge, degrees within -180..180.</summary>
public struct JointLimits
{
    public float min;

    public float max;

    /// <summary>Stored for data; the solver's limits do not bounce.</summary>
    public float bounciness;

    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
        bounciness = 0f;
    }
}
