namespace Rollway.Engine.Content;

/// <summary>
/// A scene document that does not fit the objects it describes: the message names the file, the
/// object path, the component and field, the value found and what was expected.
/// </summary>
public sealed class DocumentException : ContentException
{
    public DocumentException()
    {
    }

    public DocumentException(string message)
        : base(message)
    {
    }

    public DocumentException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public DocumentException(string file, string objectPath, string? component, string? field, string problem, Exception? inner = null)
        : base(file, Describe(objectPath, component, field, problem), inner)
    {
        ObjectPath = objectPath;
        Component = component;
        Field = field;
    }

    /// <summary>Path of the object (names joined by "/") whose data is wrong.</summary>
    public string? ObjectPath { get; }

    public string? Component { get; }

    /// <summary>The field (with record and element steps, "points[2].x"), or the object key.</summary>
    public string? Field { get; }

    internal const string RecordPath = "(record)";

    private static string Describe(string objectPath, string? component, string? field, string problem)
    {
        // Record files have no objects; the record's type stands in.
        string where = objectPath == RecordPath ? $"record {component}" : $"object '{objectPath}'";
        if (component is not null && objectPath != RecordPath)
        {
            where += $", component {component}";
        }

        if (field is not null)
        {
            where += component is null ? $", key '{field}'" : $", field '{field}'";
        }

        return where + ": " + problem;
    }
}
