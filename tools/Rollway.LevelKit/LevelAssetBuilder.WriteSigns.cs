/*
 * Checks the recipe's signs against the laid track and writes them as template instances with
 * their text filled in. ValidateSigns runs during Validate, so WriteSigns can take every distance
 * to be on the track and over a deck. Both find a sign's place through Chain.At.
 */
using System.Numerics;
using System.Text.Json;

namespace Rollway.LevelKit;

/// <summary>Signs beside the track: checks and how they are written.</summary>
public static partial class LevelAssetBuilder
{
    private static void ValidateSigns(LevelRecipe r, Chain chain)
    {
        foreach (SignLine s in r.Signs)
        {
            // This must come before the gap test, as At clamps a distance past the end onto the
            // last piece.
            if (s.At < 0f || s.At > chain.Length)
            {
                throw RecipeParser.Fail(r.File, s.Line, $"sign at {s.At} is off the track (the track runs from 0 to {chain.Length:0.##})");
            }

            if (chain.At(s.At).InGap)
            {
                throw RecipeParser.Fail(r.File, s.Line, $"sign at {s.At} stands over a gap; put it on the deck before it");
            }
        }
    }

    // Each sign stands on the centre line's spot, turned so that its +Z runs along the track; the
    // template holds the board out beside the deck's right edge.
    private static void WriteSigns(Utf8JsonWriter w, LevelRecipe r, Chain chain)
    {
        if (r.Signs.Count == 0)
        {
            return;
        }

        // The chain runs along its frames' +X, and a quarter turn about Y carries +Z onto +X.
        Quaternion alongTrack = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        w.WriteStartObject();
        w.WriteString("name", "Signs");
        w.WriteStartArray("children");
        for (int i = 0; i < r.Signs.Count; i++)
        {
            SignLine s = r.Signs[i];
            Spot spot = chain.At(s.At);
            w.WriteStartObject();
            w.WriteString("name", $"Sign_{i}");
            w.WriteString("template", "Templates/TrackSign");
            Vec(w, "position", spot.Position);
            // The right-hand factor acts first, so the quarter turn happens in the spot's own
            // frame and the sign follows slopes and banks; swapped, it would turn about the
            // level's vertical axis.
            Quat(w, "rotation", Quaternion.Normalize(spot.Frame * alongTrack));
            w.WriteStartArray("overrides");
            w.WriteStartObject();
            w.WriteString("type", "WorldText");
            // The path must name the text object inside the template, or the sign's words have no
            // target.
            w.WriteString("path", "Body/Board/Text");
            w.WriteStartObject("fields");
            w.WriteString("text", s.Text);
            w.WriteEndObject();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }
}
