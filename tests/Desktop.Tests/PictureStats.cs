/*
 * Reduces a picture to a few numbers that tell a drawn frame from a blank or flat one. Read loads
 * the file, visits each pixel once to gather colours, brightness and edge bands, and unloads the
 * image even when something throws.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>Colour statistics of a PNG, decoded with Raylib's image loader (no window needed).</summary>
internal sealed record PictureStats(int width, int height, int distinctColors, double meanLuma, double lumaDeviation, Vector3 top, Vector3 bottom)
{
    public static PictureStats Read(string path)
    {
        Image image = Raylib.LoadImage(path);
        // Raylib reports a failed load by returning an empty image, not by throwing.
        if (image.Width == 0)
        {
            throw new InvalidDataException($"'{path}' is not a readable PNG.");
        }
        try
        {
            var colors = new HashSet<int>();
            double sum = 0, sumSquares = 0;
            Vector3 top = Vector3.Zero, bottom = Vector3.Zero;
            int topCount = 0, bottomCount = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    // Packs the three channels into one integer, so (255, 128, 0) becomes
                    // 0xFF8000; alpha does not make a colour distinct.
                    colors.Add((c.R << 16) | (c.G << 8) | c.B);
                    var rgb = new Vector3(c.R, c.G, c.B) / 255f;
                    double luma = (0.2126 * rgb.X) + (0.7152 * rgb.Y) + (0.0722 * rgb.Z);
                    sum += luma;
                    sumSquares += luma * luma;
                    // At height 360 the top band is rows 0 to 35 and the bottom band rows 325 to
                    // 359. Both bands need at least one row for their means, which takes a height
                    // of 11 or more.
                    if (y < image.Height / 10)
                    {
                        top += rgb;
                        topCount++;
                    }
                    else if (y > image.Height * 9 / 10)
                    {
                        bottom += rgb;
                        bottomCount++;
                    }
                }
            }
            int n = image.Width * image.Height;
            double mean = sum / n;
            // Variance is the mean of squares minus the square of the mean. Rounding can push it
            // just below zero on a uniform picture, and Sqrt would then return NaN.
            double deviation = Math.Sqrt(Math.Max(0, (sumSquares / n) - (mean * mean)));
            return new PictureStats(image.Width, image.Height, colors.Count, mean, deviation, top / topCount, bottom / bottomCount);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
