using System.Reflection;

namespace Rollway.Engine.Content.Binding;

/// <summary>One field that documents set by name and template copies carry over.</summary>
internal sealed class BoundField
{
    public BoundField(FieldInfo info)
    {
        Info = info;
        Name = info.Name;
        Model = TypeModels.Get(info.FieldType);
    }

    public FieldInfo Info { get; }

    public string Name { get; }

    public Type FieldType => Info.FieldType;

    public TypeModel Model { get; }

    public object? Get(object owner) => Info.GetValue(owner);

    public void Set(object owner, object? value) => Info.SetValue(owner, value);
}
