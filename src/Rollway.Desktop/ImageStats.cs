using Raylib_cs;

namespace Rollway.Desktop;

/// <summary>Pixel checks on captured frames (a smoke run fails on a blank picture).</summary>
internal static class ImageStats
{
    /// <summary>True when the luminance of the picture barely varies (a blank or cleared frame).</summary>
    public static unsafe bool IsFlat(Image image)
    {
        Raylib_cs.Color* pixels = Raylib.LoadImageColors(image);
        try
        {
            int count = image.Width * image.Height;
            double sum = 0;
            double sumSq = 0;
            for (int i = 0; i < count; i++)
            {
                Raylib_cs.Color c = pixels[i];
                double l = (0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B);
                sum += l;
                sumSq += l * l;
            }

            double mean = sum / Math.Max(1, count);
            double variance = (sumSq / Math.Max(1, count)) - (mean * mean);
            return variance < 4.0;
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
        }
    }
}
