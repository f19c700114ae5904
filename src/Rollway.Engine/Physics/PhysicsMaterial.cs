namespace Rollway.Engine.Physics;

/// <summary>
/// Surface of a collider. The solver has one friction coefficient per contact, so the pair friction
/// is combined from <see cref="dynamicFriction"/>; <see cref="staticFriction"/> is kept for data and
/// callers. A collider without a material uses <see cref="PhysicsSettings.DefaultMaterial"/>.
/// Changes take effect at the next fixed step.
/// </summary>
public sealed class PhysicsMaterial
{
    public string name = "Material";

    /// <summary>Friction while sliding, 0 and up.</summary>
    public float dynamicFriction = 0.6f;

    /// <summary>Friction at rest, 0 and up (stored; the solver uses <see cref="dynamicFriction"/>).</summary>
    public float staticFriction = 0.6f;

    /// <summary>Share of the approach speed kept after an impact, 0..1.</summary>
    public float bounciness;

    public PhysicsMaterialCombine frictionCombine = PhysicsMaterialCombine.Average;

    public PhysicsMaterialCombine bounceCombine = PhysicsMaterialCombine.Average;

    public PhysicsMaterial()
    {
    }

    public PhysicsMaterial(string name) => this.name = name;

    /// <summary>Pair friction of two materials under the combine rule above.</summary>
    public static float CombineFriction(PhysicsMaterial a, PhysicsMaterial b) =>
        Combine(a.dynamicFriction, b.dynamicFriction, Winner(a.frictionCombine, b.frictionCombine));

    /// <summary>Pair bounce of two materials under the combine rule above, kept within 0..1.</summary>
    public static float CombineBounce(PhysicsMaterial a, PhysicsMaterial b) =>
        Math.Clamp(Combine(a.bounciness, b.bounciness, Winner(a.bounceCombine, b.bounceCombine)), 0f, 1f);

    public static float Combine(float a, float b, PhysicsMaterialCombine mode) => mode switch
    {
        PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
        PhysicsMaterialCombine.Multiply => a * b,
        PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
        _ => (a + b) * 0.5f,
    };

    private static PhysicsMaterialCombine Winner(PhysicsMaterialCombine a, PhysicsMaterialCombine b)
    {
        // Unknown stored numbers fall back to Average rather than winning by size.
        PhysicsMaterialCombine sa = Enum.IsDefined(a) ? a : PhysicsMaterialCombine.Average;
        PhysicsMaterialCombine sb = Enum.IsDefined(b) ? b : PhysicsMaterialCombine.Average;
        return sa >= sb ? sa : sb;
    }
}
