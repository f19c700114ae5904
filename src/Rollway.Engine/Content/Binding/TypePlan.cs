using System.Reflection;
using Rollway.Engine.Scenes;

namespace Rollway.Engine.Content.Binding;

/// <summary>
/// The bound fields of a component or record type: public instance fields and private or
/// protected fields marked [SerializeField], base classes included, minus [NonSerialized] and
/// readonly ones. Built once per type.
/// </summary>
internal sealed class TypePlan
{
    private readonly Dictionary<string, BoundField> _byName = new(StringComparer.Ordinal);

    public TypePlan(Type type)
    {
        Type = type;
        var fields = new List<BoundField>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsBound(f) || !seen.Add(f.Name))
                {
                    continue;
                }

                fields.Add(new BoundField(f));
            }
        }

        Fields = [.. fields];
        foreach (BoundField f in Fields)
        {
            _byName[f.Name] = f;
        }
    }

    public Type Type { get; }

    public BoundField[] Fields { get; }

    public BoundField? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Comma-separated field names, for error messages.</summary>
    public string Describe() => Fields.Length == 0 ? "none" : string.Join(", ", Array.ConvertAll(Fields, static f => f.Name));

    private static bool IsBound(FieldInfo f)
    {
        if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), inherit: false))
        {
            return false;
        }

        if (f.Name.Contains('<', StringComparison.Ordinal))
        {
            return false; // compiler-made backing fields of properties
        }

        if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.FieldType.IsPointer || f.FieldType.IsByRefLike)
        {
            return false;
        }

        return f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
    }
}
