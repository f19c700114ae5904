namespace Rollway.Engine.Content;

/// <summary>
/// The object placements a document may give. The largest shipped world spans a few hundred
/// units; values far beyond come from damage and overflow the world matrices and the physics.
/// </summary>
public static class TransformLimits
{
    /// <summary>Each component of a local position, in units.</summary>
    public static readonly FieldRangeAttribute Position = new(-100_000, 100_000);

    /// <summary>Each component of a local scale (0 and mirroring allowed).</summary>
    public static readonly FieldRangeAttribute Scale = new(-10_000, 10_000);
}
