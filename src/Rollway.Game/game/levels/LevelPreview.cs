using System.Text.Json;

namespace com.kest.game;

/// <summary>
/// What the level select shows of a level without building it: its name in each form and its track
/// seen from above as strokes of one surface each, in a square of <see cref="Size"/> units (written
/// by the level kit as "LevelPreviews/Level_N", docs/formats/level-recipe.md).
/// </summary>
public sealed class LevelPreview
{
    /// <summary>Side of the square the points lie in.</summary>
    public const int Size = 1000;

    public int Level { get; private init; }

    public string Title { get; private init; } = "";

    public string TitleZhHans { get; private init; } = "";

    public string TitleZhHant { get; private init; } = "";

    /// <summary>Where the ball starts and where the finish stands, in the square.</summary>
    public (int X, int Y) Start { get; private init; }

    public (int X, int Y) Finish { get; private init; }

    /// <summary>The strokes in track order: a surface kind ("deck", "ice", "moving", "morph", "tube") and x, y pairs.</summary>
    public IReadOnlyList<(string Kind, int[] Points)> Strokes { get; private init; } = [];

    /// <summary>The name in <paramref name="language"/>, by the rule of <see cref="Level.TitleIn"/>.</summary>
    public string TitleIn(GameLanguage language) => com.kest.game.Level.PickTitle(language, Title, TitleZhHans, TitleZhHant);

    /// <summary>Reads a preview document; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static LevelPreview Parse(string json)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            var strokes = new List<(string, int[])>();
            foreach (JsonElement stroke in root.GetProperty("strokes").EnumerateArray())
            {
                int[] points = [.. stroke.GetProperty("points").EnumerateArray().Select(static p => p.GetInt32())];
                if (points.Length % 2 != 0)
                {
                    throw new FormatException("a stroke has an odd number of coordinates");
                }

                strokes.Add((stroke.GetProperty("kind").GetString() ?? "deck", points));
            }

            return new LevelPreview
            {
                Level = root.GetProperty("level").GetInt32(),
                Title = Text(root, "title"),
                TitleZhHans = Text(root, "titleZhHans"),
                TitleZhHant = Text(root, "titleZhHant"),
                Start = Point(root.GetProperty("start")),
                Finish = Point(root.GetProperty("finish")),
                Strokes = strokes,
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static string Text(JsonElement root, string name) => root.TryGetProperty(name, out JsonElement v) ? v.GetString() ?? "" : "";

    private static (int, int) Point(JsonElement p) => (p[0].GetInt32(), p[1].GetInt32());
}
