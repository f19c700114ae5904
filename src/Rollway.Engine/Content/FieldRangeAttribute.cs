namespace Rollway.Engine.Content;

/// <summary>
/// The values a document may give a number or vector field (each component of a vector). A value
/// outside fails the load naming the file, the object, the field and the range, before a wrong
/// size can reach the physics or the renderer.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class FieldRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;

    /// <summary>Whether <paramref name="value"/> (a number or a vector) lies in the range.</summary>
    public bool Accepts(object? value) => value switch
    {
        float f => In(f),
        double d => In(d),
        int i => In(i),
        long l => In(l),
        System.Numerics.Vector2 v => In(v.X) && In(v.Y),
        System.Numerics.Vector3 v => In(v.X) && In(v.Y) && In(v.Z),
        System.Numerics.Vector4 v => In(v.X) && In(v.Y) && In(v.Z) && In(v.W),
        _ => true,
    };

    /// <summary>"0.001 .. 10000" for messages, with "each component" for vectors.</summary>
    public string Describe(Type fieldType) =>
        (fieldType == typeof(System.Numerics.Vector2) || fieldType == typeof(System.Numerics.Vector3) || fieldType == typeof(System.Numerics.Vector4)
            ? "each component " : "")
        + string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Min} .. {Max}");

    private bool In(double v) => double.IsFinite(v) && v >= Min && v <= Max;
}
