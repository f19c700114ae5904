using System.Text.Json;

namespace Rollway.Engine.Content;

/// <summary>
/// Finds the first key that appears twice in one JSON object. The parser refuses such documents
/// (a second value silently winning would hide a typing error); this says which key and where.
/// </summary>
public static class DuplicateKeys
{
    /// <summary>"key 'size' appears twice in one object (line 12)", or null when every key is unique.</summary>
    public static string? Describe(ReadOnlySpan<byte> json, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(json, options);
        var open = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        open.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.StartArray:
                        open.Push(null);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        open.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        string key = reader.GetString()!;
                        if (open.Peek() is { } keys && !keys.Add(key))
                        {
                            return $"key '{key}' appears twice in one object (line {LineOf(json, reader.TokenStartIndex)})";
                        }

                        break;
                }
            }
        }
        catch (JsonException)
        {
            // Not valid JSON for other reasons; the parser's own message says so.
        }

        return null;
    }

    private static int LineOf(ReadOnlySpan<byte> json, long index) => json[..(int)index].Count((byte)'\n') + 1;
}
