using System.Text.Json;

namespace Pelg;

/// <summary>A set of archive records by key, in insertion order, with its stored JSON form.</summary>
public sealed class LocalHostCloudArchive
{
    private static readonly JsonSerializerOptions Options = new() { MaxDepth = 8 };

    public Dictionary<string, DataItem> Data { get; } = new(StringComparer.Ordinal);

    public LocalHostCloudArchive Copy()
    {
        var copy = new LocalHostCloudArchive();
        foreach (KeyValuePair<string, DataItem> p in Data)
        {
            copy.Data[p.Key] = new DataItem { Key = p.Value.Key, Version = p.Value.Version, Content = p.Value.Content };
        }

        return copy;
    }

    /// <summary>{"k1":{"Key":"k1","Version":3,"Content":"abc"}, ...}</summary>
    public string ToJson() => JsonSerializer.Serialize(Data, Options);

    /// <summary>
    /// Reads the stored form; an empty or blank text is an empty archive. Throws
    /// <see cref="JsonException"/> for text that is not such an object.
    /// </summary>
    public static LocalHostCloudArchive FromJson(string? text)
    {
        var archive = new LocalHostCloudArchive();
        if (string.IsNullOrWhiteSpace(text))
        {
            return archive;
        }

        Dictionary<string, DataItem?>? data = JsonSerializer.Deserialize<Dictionary<string, DataItem?>>(text, Options)
            ?? throw new JsonException("the archive is JSON null");
        foreach (KeyValuePair<string, DataItem?> p in data)
        {
            if (p.Value is null)
            {
                throw new JsonException($"record '{p.Key}' is null");
            }

            // The member name is the key; an inner Key that disagrees is not trusted.
            archive.Data[p.Key] = new DataItem { Key = p.Key, Version = p.Value.Version, Content = p.Value.Content ?? "" };
        }

        return archive;
    }
}
