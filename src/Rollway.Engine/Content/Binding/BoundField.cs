using System.Reflection;

namespace Rollway.Engine.Content.Binding;

/// <summary>One field that documents set by name and template copies carry over.</summary>
internal sealed class BoundField
{
    private TypeModel _model;
    private int _modelVersion;

    public BoundField(FieldInfo info)
    {
        Info = info;
        Name = info.Name;
        _modelVersion = TypeModels.Version;
        _model = TypeModels.Get(info.FieldType);
        Range = (FieldRangeAttribute?)Attribute.GetCustomAttribute(info, typeof(FieldRangeAttribute));
    }

    /// <summary>The values documents may give the field, or null for any value of its type.</summary>
    public FieldRangeAttribute? Range { get; }

    public FieldInfo Info { get; }

    public string Name { get; }

    public Type FieldType => Info.FieldType;

    /// <summary>How the field's type is handled; looked up again after a new shared asset kind is registered.</summary>
    public TypeModel Model
    {
        get
        {
            int version = TypeModels.Version;
            if (_modelVersion != version)
            {
                _model = TypeModels.Get(Info.FieldType);
                _modelVersion = version;
            }

            return _model;
        }
    }

    public object? Get(object owner) => Info.GetValue(owner);

    public void Set(object owner, object? value) => Info.SetValue(owner, value);
}
