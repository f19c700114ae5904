using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pelg;

/// <summary>
/// JSON reading for answers from outside: anything malformed, too deep or of the wrong shape is
/// a failure with a reason, never an exception at the caller.
/// </summary>
public static class SafeJson
{
    /// <summary>Options shared by the publisher layer: public fields, lenient numbers in strings, shallow depth.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = 32,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new JsonStringEnumConverter() },
    };

    public static bool TryParse<T>(string? text, out T? value, out string error)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty body";
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            error = value is null ? "body is JSON null" : "";
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);
}
