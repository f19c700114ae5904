using System.Numerics;
using Raylib_cs;
using Rollway.Desktop.Text;

namespace Rollway.Desktop.Demo;

/// <summary>Stand-in texts drawn over the demo until its UI layer is built from UI components.</summary>
internal static class DemoOverlay
{
    public static void Draw(FontAtlas font)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        float scale = MathF.Min(w / 1080f, h / 1920f);
        float size = 96f * scale;
        Vector2 t = font.Measure("加载中..", size);
        font.Draw("加载中..", new Vector2((w - t.X) / 2f, h * 0.12f), size, Raylib_cs.Color.White);
        Vector2 e = font.Measure("Rollway demo", size * 0.6f);
        font.Draw("Rollway demo", new Vector2((w - e.X) / 2f, (h * 0.12f) + size * 1.2f), size * 0.6f, Raylib_cs.Color.White);
    }
}
