using System.Numerics;
using System.Text;
using System.Text.Json;
using com.kest.BezierCurve_raw;

namespace Rollway.LevelKit;

public static partial class LevelAssetBuilder
{
    /// <summary>Side of the square the preview's points are scaled into.</summary>
    public const int PreviewSize = 1000;

    /// <summary>
    /// The level's preview for the level select (docs/formats/level-recipe.md): its name in every
    /// form the recipe gives, and the track seen from above as strokes of one surface each (deck, ice,
    /// moving, changing shape, tube), broken at gaps, scaled into a square of <see cref="PreviewSize"/>
    /// with the start and the finish marked. Small text, so the game draws the picture itself.
    /// </summary>
    public static string BuildPreview(LevelRecipe recipe, IReadOnlyDictionary<string, PlatformShape> profiles)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(profiles);
        Chain chain = Chain.Lay(recipe, profiles);
        Validate(recipe, chain);

        var strokes = new List<(string Kind, List<Vector2> Points)>();
        (string Kind, List<Vector2> Points)? open = null;
        for (float d = 0f; d <= chain.Length + 1e-3f; d += 0.5f)
        {
            Spot spot = chain.At(Math.Min(d, chain.Length));
            if (spot.InGap)
            {
                open = null;
                continue;
            }

            var top = new Vector2(spot.Position.X, spot.Position.Z);
            string kind = PreviewKind(recipe, spot.Piece);
            if (open is not { } stroke || stroke.Kind != kind)
            {
                List<Vector2> points = [];
                if (open is { } previous)
                {
                    points.Add(previous.Points[^1]);
                }

                open = (kind, points);
                strokes.Add(open.Value);
            }

            open.Value.Points.Add(top);
        }

        // Scale into the square, the long side filling it less a margin, the short one centred.
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        foreach ((_, List<Vector2> points) in strokes)
        {
            foreach (Vector2 p in points)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        Vector2 size = Vector2.Max(max - min, new Vector2(1f));
        float scale = PreviewSize * 0.9f / MathF.Max(size.X, size.Y);
        Vector2 offset = (new Vector2(PreviewSize) - (size * scale)) * 0.5f;
        int[] Map(Vector2 p)
        {
            Vector2 q = offset + ((p - min) * scale);
            return [(int)MathF.Round(q.X), (int)MathF.Round(q.Y)];
        }

        Vector3 Where(string kind)
        {
            foreach (PlacedLine o in recipe.Objects)
            {
                if (o.Kind == kind)
                {
                    return chain.At(o.At).Position;
                }
            }

            return chain.At(0f).Position;
        }

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, IndentSize = 2, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteNumber("level", recipe.LevelId);
            WriteTitle(w, recipe);
            w.WriteNumber("length", R(chain.Length));
            Vector3 start = Where("checkpoint");
            Vector3 finish = Where("finish");
            WriteInts(w, "start", Map(new Vector2(start.X, start.Z)));
            WriteInts(w, "finish", Map(new Vector2(finish.X, finish.Z)));
            w.WriteStartArray("strokes");
            foreach ((string kind, List<Vector2> points) in strokes)
            {
                if (points.Count < 2)
                {
                    continue;
                }

                w.WriteStartObject();
                w.WriteString("kind", kind);
                // x, y pairs on one line: a level has a few hundred of them.
                w.WritePropertyName("points");
                w.WriteRawValue("[" + string.Join(", ", points.Select(p => string.Join(", ", Map(p)))) + "]");
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static string PreviewKind(LevelRecipe recipe, int piece)
    {
        PieceLine p = recipe.Pieces[piece];
        return p.Tube ? "tube"
            : recipe.Morphs.ContainsKey(piece) ? "morph"
            : recipe.Movers.ContainsKey(piece) ? "moving"
            : p.Ice ? "ice"
            : "deck";
    }

    private static void WriteInts(Utf8JsonWriter w, string name, int[] values)
    {
        w.WriteStartArray(name);
        foreach (int v in values)
        {
            w.WriteNumberValue(v);
        }

        w.WriteEndArray();
    }
}
