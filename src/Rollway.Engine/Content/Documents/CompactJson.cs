/*
 * Turns a JsonNode tree into text indented by two spaces a level, keeping small objects and plain
 * arrays on one line. Write starts the recursive Append at depth 0 and ends the text with a line
 * break. At each object or array, Append asks IsScalars or IsFlat whether it may stay on one line,
 * and otherwise gives each member its own line. Append does not indent its own first line: its
 * caller has already placed it after a key, a bracket or an indent.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rollway.Engine.Content.Documents;

/// <summary>
/// Indented JSON that keeps arrays of plain values on one line ([0, 1, 0]), so vectors, colours
/// and keys stay readable in written documents.
/// </summary>
internal static class CompactJson
{
    private static readonly JsonSerializerOptions Scalar = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node)
    {
        var sb = new StringBuilder();
        Append(sb, node, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, JsonNode? node, int depth)
    {
        switch (node)
        {
            case JsonObject o:
                if (o.Count == 0)
                {
                    sb.Append("{}");
                    return;
                }

                // References and asset links read best on one line: { "ref": "Level/Ball" }.
                if (o.Count <= 2 && IsScalars(o, out int length) && length < 72)
                {
                    sb.Append("{ ");
                    int k = 0;
                    foreach (KeyValuePair<string, JsonNode?> kv in o)
                    {
                        sb.Append(k++ > 0 ? ", " : "").Append(JsonSerializer.Serialize(kv.Key, Scalar)).Append(": ");
                        Append(sb, kv.Value, depth + 1);
                    }

                    sb.Append(" }");
                    return;
                }

                sb.Append("{\n");
                int i = 0;
                foreach (KeyValuePair<string, JsonNode?> kv in o)
                {
                    Indent(sb, depth + 1);
                    sb.Append(JsonSerializer.Serialize(kv.Key, Scalar)).Append(": ");
                    Append(sb, kv.Value, depth + 1);
                    // Counting the members written leaves the last one without a comma, which JSON
                    // does not allow there.
                    sb.Append(++i < o.Count ? ",\n" : "\n");
                }

                Indent(sb, depth);
                sb.Append('}');
                return;
            case JsonArray a:
                if (IsFlat(a))
                {
                    sb.Append('[');
                    // Inner arrays that get here hold plain values only, so the recursive call
                    // finds them flat as well and adds no line break.
                    for (int k = 0; k < a.Count; k++)
                    {
                        sb.Append(k > 0 ? ", " : "");
                        Append(sb, a[k], depth + 1);
                    }

                    sb.Append(']');
                    return;
                }

                sb.Append("[\n");
                for (int k = 0; k < a.Count; k++)
                {
                    Indent(sb, depth + 1);
                    Append(sb, a[k], depth + 1);
                    sb.Append(k + 1 < a.Count ? ",\n" : "\n");
                }

                Indent(sb, depth);
                sb.Append(']');
                return;
            // JsonNode has no node for JSON null; a null member or item arrives as a null
            // reference.
            case null:
                sb.Append("null");
                return;
            default:
                sb.Append(node.ToJsonString(Scalar));
                return;
        }
    }

    // Plain values, or short arrays of plain values (curve keys, mesh vertices).
    private static bool IsFlat(JsonArray a)
    {
        foreach (JsonNode? item in a)
        {
            if (item is JsonObject || (item is JsonArray inner && !IsScalars(inner)))
            {
                return false;
            }
        }

        // Past 64 items only an array without inner arrays stays on one line: 1000 numbers make
        // one line, while 65 pairs are written one pair per line.
        return a.Count <= 64 || IsScalars(a);
    }

    private static bool IsScalars(JsonArray a)
    {
        foreach (JsonNode? item in a)
        {
            if (item is JsonObject or JsonArray)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The sum in length is complete only on true; an early false leaves it partial, so test the
    /// result first.
    /// </summary>
    private static bool IsScalars(JsonObject o, out int length)
    {
        length = 0;
        foreach (KeyValuePair<string, JsonNode?> kv in o)
        {
            if (kv.Value is JsonObject or JsonArray)
            {
                return false;
            }

            // The 6 matches the key's quotes, the colon and comma and their spaces; a null value
            // counts 4. {"ref": "Level/Ball"} gives 3 + 12 + 6 = 21, below the limit of 72.
            // Indentation is not counted.
            length += kv.Key.Length + (kv.Value?.ToJsonString(Scalar).Length ?? 4) + 6;
        }

        return true;
    }

    private static void Indent(StringBuilder sb, int depth) => sb.Append(' ', depth * 2);
}
