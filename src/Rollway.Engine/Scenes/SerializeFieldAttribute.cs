namespace Rollway.Engine.Scenes;

/// <summary>Makes a private field bindable by scene documents and copied by template instantiation.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
