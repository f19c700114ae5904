namespace Rollway.Engine.Content;

/// <summary>
/// Marks a class as a shared asset (a mesh, a material): fields holding one are set from
/// content paths, and template copies share the instance instead of copying it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedAssetAttribute : Attribute
{
}
