/*
 * Turns the JSON bytes of a material file into a new Material. Read parses the document, picks the
 * shader first because the constructor needs it, then walks the root's keys in file order and
 * applies each to the material. Entries, ReadColor, ReadVector and ReadNumbers check the shape of
 * nested values, and Fail words the error for a value that does not fit. A material is returned
 * only after the whole root has been read, so a failed load hands back nothing half-filled.
 */
using System.Numerics;
using System.Text.Json;
using Rollway.Engine.Content;

namespace Rollway.Engine.Rendering;

/// <summary>
/// Reads material files (content/Materials/*.json, docs/formats/material.md). A key or value that
/// does not fit fails the load with the file, the field, the value and what was expected.
/// </summary>
public static class MaterialFile
{
    /// <summary>
    /// Comments and trailing commas are accepted because people edit these files by hand. A
    /// repeated key makes the parser throw, instead of one value silently replacing the other.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false };

    /// <summary>Builds the material described by <paramref name="utf8"/>; <paramref name="path"/> names it in errors.</summary>
    public static Material Read(string path, ReadOnlyMemory<byte> utf8)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, Options);
        }
        catch (JsonException e)
        {
            // The reader options repeat the leniency of Options, so comments and trailing commas
            // are tolerated here as well. When Describe returns null, the parser's own message is
            // used.
            string why = DuplicateKeys.Describe(utf8.Span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) ?? e.Message;
            throw new ContentException(path, $"is not valid JSON: {why}", e);
        }

        // Names, numbers and strings are copied out of the document before it is disposed; the
        // material keeps no JsonElement.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Fail(path, "(root)", root, "an object");
            }

            // Looked up ahead of the loop since "shader" may stand anywhere in the file; without
            // the key this default applies.
            string shader = "Rollway/Lit";
            if (root.TryGetProperty("shader", out JsonElement s))
            {
                shader = s.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(s.GetString()) ? s.GetString()! : throw Fail(path, "shader", s, "a shader name");
            }

            // The file name serves until a "name" key replaces it: Materials/Gold.json starts as
            // "Gold".
            string name = Path.GetFileNameWithoutExtension(path);
            var material = new Material(shader, name);
            foreach (JsonProperty p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    // Already used above; the case stays so the key does not fall through to the
                    // unknown-field error.
                    case "shader":
                        break;
                    case "name":
                        material.Name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw Fail(path, "name", p.Value, "a string");
                        break;
                    case "renderQueue":
                        // The range matches the one the RenderQueue setter enforces, but checking
                        // here puts the file and field in the error.
                        int queue = p.Value.TryGetInt32(out int q) && q is >= -1 and <= 5000 ? q : throw Fail(path, "renderQueue", p.Value, "a whole number -1..5000");
                        material.RenderQueue = queue;
                        break;
                    case "color":
                        // Writes the same "_Color" property that an entry under "colors" can name.
                        material.Color = ReadColor(path, "color", p.Value);
                        break;
                    case "floats":
                        foreach (JsonProperty f in Entries(path, p))
                        {
                            material.SetFloat(f.Name, f.Value.ValueKind == JsonValueKind.Number ? f.Value.GetSingle() : throw Fail(path, $"floats.{f.Name}", f.Value, "a number"));
                        }

                        break;
                    case "colors":
                        foreach (JsonProperty f in Entries(path, p))
                        {
                            material.SetColor(f.Name, ReadColor(path, $"colors.{f.Name}", f.Value));
                        }

                        break;
                    case "vectors":
                        foreach (JsonProperty f in Entries(path, p))
                        {
                            material.SetVector(f.Name, ReadVector(path, $"vectors.{f.Name}", f.Value));
                        }

                        break;
                    case "textures":
                        foreach (JsonProperty f in Entries(path, p))
                        {
                            // A value that is not a string becomes null and fails in the same
                            // check as a blank path.
                            string? texture = f.Value.ValueKind == JsonValueKind.String ? f.Value.GetString() : null;
                            // Any ".." is refused, even inside a file name such as a..b.png, which
                            // keeps the test simple.
                            if (string.IsNullOrWhiteSpace(texture) || Path.IsPathRooted(texture) || texture.Contains("..", StringComparison.Ordinal))
                            {
                                throw Fail(path, $"textures.{f.Name}", f.Value, "a content path inside the content folder");
                            }

                            material.SetTexture(f.Name, new Texture2D(texture));
                        }

                        break;
                    case "keywords":
                        if (p.Value.ValueKind != JsonValueKind.Array)
                        {
                            throw Fail(path, "keywords", p.Value, "an array of names");
                        }

                        foreach (JsonElement k in p.Value.EnumerateArray())
                        {
                            material.EnableKeyword(k.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(k.GetString()) ? k.GetString()! : throw Fail(path, "keywords", k, "a keyword name"));
                        }

                        break;
                    default:
                        // Key matching is case-sensitive, so "Color" or a misspelt key ends here
                        // rather than being ignored.
                        throw new ContentException(path, $"unknown field '{p.Name}'; expected shader, name, renderQueue, color, floats, colors, vectors, textures or keywords");
                }
            }

            return material;
        }
    }

    /// <summary>
    /// An empty object is fine and yields no entries.
    /// </summary>
    private static JsonElement.ObjectEnumerator Entries(string path, JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Object ? p.Value.EnumerateObject() : throw Fail(path, p.Name, p.Value, "an object of name: value");

    /// <summary>
    /// Takes hex text or an array. FromHex knows nothing of the file, so its FormatException is
    /// swapped for an error that names path and field.
    /// </summary>
    private static Color ReadColor(string path, string field, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Color.FromHex(v.GetString()!);
            }
            catch (FormatException)
            {
                throw Fail(path, field, v, "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]");
            }
        }

        // Three numbers leave alpha at the default 1: [1, 0.5, 0] is opaque orange.
        Vector4 c = ReadNumbers(path, field, v, 3, 4, "\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]", 1f);
        return Color.FromVector4(c);
    }

    /// <summary>
    /// Missing components are zero: [2] gives (2, 0, 0, 0).
    /// </summary>
    private static Vector4 ReadVector(string path, string field, JsonElement v) => ReadNumbers(path, field, v, 1, 4, "an array of 1 to 4 numbers", 0f);

    private static Vector4 ReadNumbers(string path, string field, JsonElement v, int min, int max, string expected, float lastDefault)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < min || v.GetArrayLength() > max)
        {
            throw Fail(path, field, v, expected);
        }

        // The default sits in the fourth slot and is overwritten only by a fourth number. The
        // length check above keeps i within these four slots, so max must not exceed 4.
        Span<float> n = [0f, 0f, 0f, lastDefault];
        int i = 0;
        foreach (JsonElement e in v.EnumerateArray())
        {
            // One bad element reports the whole array, so the reader sees it in context.
            n[i++] = e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw Fail(path, field, v, expected);
        }

        return new Vector4(n[0], n[1], n[2], n[3]);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, which lets callers write "throw Fail(...)"
    /// inside conditional expressions.
    /// </summary>
    private static ContentException Fail(string path, string field, JsonElement value, string expected)
    {
        string shown = value.ValueKind == JsonValueKind.String ? $"\"{value.GetString()}\"" : value.GetRawText();
        // Long values, such as a whole nested object, are cut to 60 characters plus an ellipsis to
        // keep the message readable.
        if (shown.Length > 60)
        {
            shown = shown[..60] + "…";
        }

        return new ContentException(path, $"field '{field}': got {shown}, expected {expected}");
    }
}
