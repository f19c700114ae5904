using System.Text;
using System.Text.Json;
using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>
/// Appends each event as one JSON object per line ({"time", "event", "params"}), parameters in
/// their reported order, so a run's events can be read back with any JSON-lines tool. A write
/// failure is logged once and the game goes on.
/// </summary>
public sealed class JsonLinesAnalyticsSink(string path) : IAnalyticsSink
{
    /// <summary>File name used in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    // Non-finite numbers are written as "NaN"/"Infinity" texts rather than refused.
    private static readonly JsonSerializerOptions ValueOptions = new()
    {
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
        MaxDepth = 16,
    };

    // Encoding.UTF8 would open the file with a byte-order mark, which JSON-lines readers take as part of the first line.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private bool _failed;

    public string Path { get; } = path;

    /// <summary>The sink for a data folder: "analytics.jsonl" inside it.</summary>
    public static JsonLinesAnalyticsSink InFolder(string dataFolder) => new(System.IO.Path.Combine(dataFolder, FileName));

    public void Write(AnalyticsEvent e)
    {
        string line;
        try
        {
            line = ToJson(e);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"{Path}: analytics event '{e.Name}' has a value that cannot be written ({ex.Message}); skipped");
            return;
        }

        lock (_gate)
        {
            try
            {
                string? folder = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                File.AppendAllText(Path, line + "\n", Utf8);
                _failed = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_failed)
                {
                    Log.Error($"{Path}: analytics event not written ({ex.Message})");
                }

                _failed = true;
            }
        }
    }

    public static string ToJson(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", e.Name);
            w.WriteStartObject("params");
            foreach (KeyValuePair<string, object> p in e.Parameters)
            {
                w.WritePropertyName(p.Key);
                JsonSerializer.Serialize(w, p.Value, p.Value.GetType(), ValueOptions);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
