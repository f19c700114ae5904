using System.Numerics;

namespace com.kest.game;

/// <summary>
/// Paints a level's preview as a small picture: its track from above as a light line with a dark
/// edge (ice pale blue, moving track amber, track that changes shape orange, tubes glassy cyan), on a
/// clear background, with a green dot at the start and a gold one at the finish.
/// </summary>
public static class LevelPreviewPainter
{
    private static readonly Vector4 Edge = new(0.17f, 0.18f, 0.26f, 0.75f);

    /// <summary>RGBA pixels, rows from the top, <paramref name="size"/> on a side.</summary>
    public static byte[] Paint(LevelPreview preview, int size)
    {
        ArgumentNullException.ThrowIfNull(preview);
        var pixels = new Vector4[size * size];
        float scale = size / (float)LevelPreview.Size;
        float width = MathF.Max(1.5f, size / 40f);

        // The dark edge first under every stroke, then the strokes, so crossings stay readable.
        foreach ((string kind, int[] points) in preview.Strokes)
        {
            Polyline(pixels, size, points, scale, width + 1.5f, Edge);
        }

        foreach ((string kind, int[] points) in preview.Strokes)
        {
            Polyline(pixels, size, points, scale, width, Colour(kind));
        }

        Dot(pixels, size, new Vector2(preview.Start.X, preview.Start.Y) * scale, width * 1.6f, new Vector4(0.24f, 0.86f, 0.52f, 1f));
        Dot(pixels, size, new Vector2(preview.Finish.X, preview.Finish.Y) * scale, width * 1.9f, new Vector4(1f, 0.77f, 0.24f, 1f));

        var rgba = new byte[size * size * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            Vector4 c = Vector4.Clamp(pixels[i], Vector4.Zero, Vector4.One);
            rgba[(i * 4) + 0] = (byte)(c.X * 255f);
            rgba[(i * 4) + 1] = (byte)(c.Y * 255f);
            rgba[(i * 4) + 2] = (byte)(c.Z * 255f);
            rgba[(i * 4) + 3] = (byte)(c.W * 255f);
        }

        return rgba;
    }

    private static Vector4 Colour(string kind) => kind switch
    {
        "ice" => new Vector4(0.75f, 0.91f, 1f, 1f),
        "moving" => new Vector4(1f, 0.69f, 0.13f, 1f),
        "morph" => new Vector4(1f, 0.55f, 0.26f, 1f),
        "tube" => new Vector4(0.56f, 0.89f, 1f, 0.9f),
        _ => new Vector4(1f, 1f, 1f, 1f),
    };

    private static void Polyline(Vector4[] pixels, int size, int[] points, float scale, float width, Vector4 colour)
    {
        for (int i = 0; i + 3 < points.Length; i += 2)
        {
            var a = new Vector2(points[i], points[i + 1]) * scale;
            var b = new Vector2(points[i + 2], points[i + 3]) * scale;
            Segment(pixels, size, a, b, width * 0.5f, colour);
        }
    }

    private static void Dot(Vector4[] pixels, int size, Vector2 at, float radius, Vector4 colour)
    {
        Segment(pixels, size, at, at, radius + 1.2f, new Vector4(1f, 1f, 1f, 1f));
        Segment(pixels, size, at, at, radius, colour);
    }

    // Covers the pixels within radius of the segment, edges smoothed over one pixel.
    private static void Segment(Vector4[] pixels, int size, Vector2 a, Vector2 b, float radius, Vector4 colour)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - radius - 1));
        int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + radius + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - radius - 1));
        int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + radius + 1));
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
                float d = Vector2.Distance(p, a + (ab * t));
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f) * colour.W;
                if (cover <= 0f)
                {
                    continue;
                }

                ref Vector4 px = ref pixels[(y * size) + x];
                float alpha = cover + (px.W * (1f - cover));
                var rgb = (new Vector3(colour.X, colour.Y, colour.Z) * cover) + (new Vector3(px.X, px.Y, px.Z) * px.W * (1f - cover));
                px = alpha > 0f ? new Vector4(rgb / alpha, alpha) : Vector4.Zero;
            }
        }
    }
}
