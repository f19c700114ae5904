/*
 * Builds a texture of one flat colour in place of a real screen grab, asking the delegate for the
 * size at each capture so a changed size takes effect on the next one.
 */
using System.Numerics;

namespace Rollway.Engine.Rendering;

/// <summary>Screen capture without a window: a texture of the screen size filled with one colour.</summary>
public sealed class HeadlessScreenCapture : IScreenCapture
{
    private readonly Func<Vector2> _screenSize;

    public HeadlessScreenCapture(Func<Vector2> screenSize)
    {
        ArgumentNullException.ThrowIfNull(screenSize);
        _screenSize = screenSize;
    }

    /// <summary>Colour of every captured pixel.</summary>
    public Color Fill { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Captures taken so far.</summary>
    public int Captures { get; private set; }

    public Texture CaptureScreen()
    {
        Vector2 size = _screenSize();
        // Fractions are cut off, and a zero or negative size still gives a 1x1 texture.
        int w = Math.Max(1, (int)size.X);
        int h = Math.Max(1, (int)size.Y);
        byte[] rgba = new byte[w * h * 4];
        byte r = ToByte(Fill.R);
        byte g = ToByte(Fill.G);
        byte b = ToByte(Fill.B);
        byte a = ToByte(Fill.A);
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = r;
            rgba[i + 1] = g;
            rgba[i + 2] = b;
            rgba[i + 3] = a;
        }

        // Counted before naming, so the first texture is ScreenCapture1.
        Captures++;
        return new Texture2D($"ScreenCapture{Captures}", w, h, rgba);
    }

    /// <summary>
    /// Clamping after rounding keeps glow values from wrapping: 1.5 gives 382, stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
