namespace Rollway.Engine.Content.Binding;

/// <summary>What the binder knows about one field type; cached per type by <see cref="TypeModels"/>.</summary>
internal sealed class TypeModel
{
    private TypePlan? _plan;
    private bool? _copyFree;

    public TypeModel(Type type, ValueKind kind, Type? elementType = null)
    {
        Type = type;
        Kind = kind;
        ElementType = elementType;
    }

    public Type Type { get; }

    public ValueKind Kind { get; }

    /// <summary>Element type of arrays and lists; the value type of <c>EventList&lt;T&gt;</c>.</summary>
    public Type? ElementType { get; }

    public TypeModel Element => TypeModels.Get(ElementType!);

    /// <summary>Fields of a record type (built on first use so self-referring records work).</summary>
    public TypePlan Plan => _plan ??= new TypePlan(Type);

    /// <summary>
    /// True when a value of this type can be handed to a copy as it is: immutable values, and
    /// structs made only of such values. References, collections and records need work.
    /// </summary>
    public bool CopyFree => _copyFree ??= ComputeCopyFree();

    private bool ComputeCopyFree()
    {
        switch (Kind)
        {
            case ValueKind.Bool:
            case ValueKind.Integer:
            case ValueKind.Real:
            case ValueKind.String:
            case ValueKind.Enum:
            case ValueKind.Vector2:
            case ValueKind.Vector3:
            case ValueKind.Vector4:
            case ValueKind.Quaternion:
            case ValueKind.Color:
            case ValueKind.Keyframe:
            case ValueKind.SharedAsset:
                return true;
            case ValueKind.Record when Type.IsValueType:
                _copyFree = false; // guards against a struct reached again through its own fields
                foreach (BoundField f in Plan.Fields)
                {
                    if (!f.Model.CopyFree)
                    {
                        return false;
                    }
                }

                return true;
            default:
                return false;
        }
    }
}
