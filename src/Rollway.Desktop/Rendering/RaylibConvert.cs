using System.Numerics;
using EngineColor = Rollway.Engine.Rendering.Color;

namespace Rollway.Desktop.Rendering;

/// <summary>Conversions between engine values and what Raylib takes.</summary>
internal static class RaylibConvert
{
    /// <summary>
    /// Raylib's matrices are column-vector matrices stored in System.Numerics' fields index for
    /// index, so an engine (row-vector) matrix goes across transposed.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engine) => Matrix4x4.Transpose(engine);

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
