/*
 * Turns JSON profile text into PlatformShape objects and rejects anything it does not recognise.
 * LoadFolder calls Load for each file; Load reads the bytes, checks their encoding, decodes them
 * and hands the text to Parse. Parse walks the root object field by field, leaving vertices to
 * ReadVertices and single values to the small Read helpers, which raise the exception built by
 * Fail. Checks that depend on several fields run only after the whole object is read, so field
 * order in the JSON does not matter. No state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Rollway.Engine.Content;

namespace com.kest.BezierCurve_raw;

/// <summary>
/// Reads cross-section profiles from their JSON assets (content/Profiles, format in
/// docs/formats/profiles.md). A rejected file names the file, the field, the value and what was expected.
/// </summary>
public static class PlatformShapeLoader
{
    /// <summary>
    /// Duplicate names are refused by the parser itself, so the field switches below never see one
    /// name twice in an object and need no last-one-wins rule.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false };

    /// <summary>Loads one profile file.</summary>
    /// <exception cref="FormatException">The file is not a valid profile.</exception>
    public static PlatformShape Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Rewrapped so that a missing or locked file reaches the caller as the same exception
            // type as a malformed one, with the cause kept as inner exception.
            throw new FormatException($"{path}: cannot read the profile: {e.Message}", e);
        }

        try
        {
            // Must come before decoding: GetString would quietly replace invalid bytes with
            // U+FFFD, and the damage could then end up inside a name.
            TextBytes.RequireUtf8(bytes, path);
        }
        catch (ContentException e)
        {
            throw new FormatException(e.Message, e);
        }

        // GetString keeps a leading byte order mark as a character, and the JSON parser would
        // reject it. Parse does not strip it for callers who pass text directly.
        return Parse(new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF'), path);
    }

    /// <summary>Every profile file (*.json) of a folder, by file name without extension ("FlatDeck").</summary>
    public static Dictionary<string, PlatformShape> LoadFolder(string folder)
    {
        var shapes = new Dictionary<string, PlatformShape>(StringComparer.Ordinal);
        // Sorted so that, with several bad files, the same one is reported each time; the first
        // failure ends the whole load. Subfolders are not searched.
        foreach (string file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            shapes[Path.GetFileNameWithoutExtension(file)] = Load(file);
        }

        return shapes;
    }

    /// <summary>Reads a profile from JSON text; <paramref name="file"/> names the source in messages.</summary>
    /// <exception cref="FormatException">The text is not a valid profile.</exception>
    public static PlatformShape Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // The reader options repeat the comma and comment settings of Options, so this second
            // pass accepts the same syntax. A null result means no better description was found,
            // and the parser's own message is used.
            string why = DuplicateKeys.Describe(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) ?? e.Message;
            throw new FormatException($"{file}: not valid JSON: {why}", e);
        }

        // Elements are views into the document and die with it; the shape receives only copied
        // strings, numbers and flags, so it can outlive this block.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Fail(file, "(root)", root, "an object");
            }

            // The file name stands in until a "name" field replaces it. Other absent optional
            // fields keep the PlatformShape defaults, such as a borderCount of 2.
            var shape = new PlatformShape { name = Path.GetFileNameWithoutExtension(file) };
            bool hasVertices = false;
            foreach (JsonProperty p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "name":
                        shape.name = p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } n ? n : throw Fail(file, "name", p.Value, "a non-empty string");
                        break;
                    case "offset":
                        shape.offset = ReadVector2(file, "offset", p.Value);
                        break;
                    case "isPlatform":
                        shape.isPlatform = ReadBool(file, p.Name, p.Value);
                        break;
                    case "isFence":
                        shape.isFence = ReadBool(file, p.Name, p.Value);
                        break;
                    case "isbordered":
                        shape.isbordered = ReadBool(file, p.Name, p.Value);
                        break;
                    case "isBorder":
                        shape.isBorder = ReadBool(file, p.Name, p.Value);
                        break;
                    case "borderCount":
                        // The kind is tested first because TryGetInt32 throws on a non-number. It
                        // returns false for 2.5 or a value beyond int range, so those fail like -1
                        // does; 0 passes.
                        shape.borderCount = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int b) && b >= 0 ? b : throw Fail(file, "borderCount", p.Value, "a whole number 0 or more");
                        break;
                    case "platformShapeVertices":
                        shape.platformShapeVertices = ReadVertices(file, p.Value);
                        hasVertices = true;
                        break;
                    default:
                        // A misspelt field stops the load instead of silently leaving its default
                        // in place.
                        throw new FormatException($"{file}: unknown field '{p.Name}' (expected name, offset, isPlatform, isFence, isbordered, isBorder, borderCount, platformShapeVertices)");
                }
            }

            // An absent array leaves the default empty list, so it is reported as 0 vertices. Two
            // points give the polyline its first segment.
            if (!hasVertices || shape.platformShapeVertices.Count < 2)
            {
                throw new FormatException($"{file}: platformShapeVertices: {shape.platformShapeVertices.Count} vertices (expected at least 2)");
            }

            // Five points plus four corners stored twice make 5 + 4 × 2 = 13. This is a lower
            // bound: 12 fails, 13 or more pass.
            if (shape.isFence && shape.platformShapeVertices.Count < 13)
            {
                throw new FormatException($"{file}: platformShapeVertices: a fence has {shape.platformShapeVertices.Count} vertices (expected 13: five points and four doubled corners)");
            }

            return shape;
        }
    }

    private static List<PlatformShapeVertex> ReadVertices(string file, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Fail(file, "platformShapeVertices", e, "an array of vertices");
        }

        var list = new List<PlatformShapeVertex>(e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // Gives messages an exact place, such as platformShapeVertices[3].normal.
            string at = string.Create(CultureInfo.InvariantCulture, $"platformShapeVertices[{i}]");
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw Fail(file, at, item, "an object with point, normal and uCoord");
            }

            var v = new PlatformShapeVertex();
            bool hasPoint = false;
            foreach (JsonProperty p in item.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "point":
                        v.point = ReadVector2(file, at + ".point", p.Value);
                        hasPoint = true;
                        break;
                    case "normal":
                        v.normal = ReadVector2(file, at + ".normal", p.Value);
                        // The limit is on the squared length, so directions shorter than 0.001 are
                        // refused: [0.0005, 0] gives 2.5e-7 and fails. Accepted normals are stored
                        // as written, not scaled to unit length.
                        if (v.normal.LengthSquared() < 1e-6f)
                        {
                            throw Fail(file, at + ".normal", p.Value, "a non-zero direction");
                        }

                        break;
                    case "uCoord":
                        v.uCoord = ReadFloat(file, at + ".uCoord", p.Value);
                        break;
                    case "border":
                        v.border = ReadBool(file, at + ".border", p.Value);
                        break;
                    case "uVZero":
                        v.uVZero = ReadBool(file, at + ".uVZero", p.Value);
                        break;
                    default:
                        throw new FormatException($"{file}: {at}: unknown field '{p.Name}' (expected point, normal, uCoord, border, uVZero)");
                }
            }

            // A flag is needed because [0, 0] is a legal point and could not be told from an
            // absent one by value.
            if (!hasPoint)
            {
                throw new FormatException($"{file}: {at}: missing point (expected [x, y])");
            }

            list.Add(v);
            i++;
        }

        return list;
    }

    private static Vector2 ReadVector2(string file, string field, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 2
            && e[0].ValueKind == JsonValueKind.Number && e[1].ValueKind == JsonValueKind.Number)
        {
            // A number too large for a float, such as 1e39, reads as infinity rather than
            // throwing, hence the finite test before returning.
            var v = new Vector2(e[0].GetSingle(), e[1].GetSingle());
            if (float.IsFinite(v.X) && float.IsFinite(v.Y))
            {
                return v;
            }
        }

        throw Fail(file, field, e, "[x, y] with two finite numbers");
    }

    private static float ReadFloat(string file, string field, JsonElement e) =>
        e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle()) ? e.GetSingle() : throw Fail(file, field, e, "a finite number");

    private static bool ReadBool(string file, string field, JsonElement e) =>
        e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : throw Fail(file, field, e, "true or false");

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in throw expressions.
    /// It quotes the raw JSON, as in "borderCount: value -1 (expected a whole number 0 or more)",
    /// and so must run while the document is still open.
    /// </summary>
    private static FormatException Fail(string file, string field, JsonElement value, string expected) =>
        new($"{file}: {field}: value {value.GetRawText()} (expected {expected})");
}
