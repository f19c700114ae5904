namespace Rollway.Engine.Content.Documents;

/// <summary>The place in a document being read, for error messages.</summary>
internal readonly record struct Where(string ObjectPath, string? Component);
