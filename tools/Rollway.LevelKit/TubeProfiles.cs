using System.Globalization;
using System.Numerics;
using System.Text;
using com.kest.BezierCurve_raw;

namespace Rollway.LevelKit;

/// <summary>
/// The full tube made from the tube floor profile: the canopy is the floor quarter turned by 90,
/// 180 and 270 degrees about the tube's axis, the three copies drawn as separate outlines.
/// </summary>
public static class TubeProfiles
{
    public const string Floor = "TubeQuarter";
    public const string Canopy = "TubeCanopy";

    /// <summary>The tube's axis in profile space: its radius above the floor's lowest point.</summary>
    public static readonly Vector2 Axis = new(0f, 1.5f);

    /// <summary>The canopy profile file's text for the floor quarter <paramref name="floor"/>.</summary>
    public static string CanopyJson(PlatformShape floor)
    {
        ArgumentNullException.ThrowIfNull(floor);
        var sb = new StringBuilder();
        sb.Append("{\n  \"name\": \"Tube canopy\",\n  \"borderCount\": 0,\n  \"platformShapeVertices\": [\n");
        List<PlatformShapeVertex> q = floor.platformShapeVertices;
        for (int turn = 1; turn <= 3; turn++)
        {
            float a = turn * MathF.PI / 2f;
            for (int i = 0; i < q.Count; i++)
            {
                Vector2 p = Turn(q[i].point - Axis, a) + Axis;
                Vector2 n = Turn(q[i].normal, a);
                bool last = turn == 3 && i == q.Count - 1;

                // Each copy is its own closed outline: no faces join it to the next one.
                bool border = i == q.Count - 1 && turn < 3;
                sb.Append("    { \"point\": [").Append(F(p.X)).Append(", ").Append(F(p.Y))
                    .Append("], \"normal\": [").Append(F(n.X)).Append(", ").Append(F(n.Y))
                    .Append("], \"uCoord\": ").Append(F(q[i].uCoord))
                    .Append(border ? ", \"border\": true" : "")
                    .Append(last ? " }\n" : " },\n");
            }
        }

        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    /// <summary>Writes (or with <paramref name="check"/> compares) the canopy profile of <paramref name="content"/>; true when it is (now) what the floor makes.</summary>
    public static bool Update(string content, bool check)
    {
        string folder = Path.Combine(content, "Profiles");
        string text = CanopyJson(PlatformShapeLoader.Load(Path.Combine(folder, Floor + ".json")));
        string file = Path.Combine(folder, Canopy + ".json");
        bool same = File.Exists(file) && File.ReadAllText(file) == text;
        if (!check && !same)
        {
            File.WriteAllText(file, text);
            return true;
        }

        return same;
    }

    private static Vector2 Turn(Vector2 v, float a) =>
        new((v.X * MathF.Cos(a)) - (v.Y * MathF.Sin(a)), (v.X * MathF.Sin(a)) + (v.Y * MathF.Cos(a)));

    private static string F(float v)
    {
        double r = Math.Round(v, 4, MidpointRounding.ToEven);
        return (r == 0 ? 0 : r).ToString("0.0###", CultureInfo.InvariantCulture);
    }
}
