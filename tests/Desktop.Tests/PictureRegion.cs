/*
 * Reads rectangles of a loaded image pixel by pixel, either averaging the colour or counting the
 * pixels that pass a test. Coordinates start at the top left, and the caller keeps ownership of
 * the image.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>Colour sums over a rectangle of a loaded screenshot, in 0..1 RGB.</summary>
internal static class PictureRegion
{
    public static Vector3 Mean(Image image, int x, int y, int width, int height)
    {
        Vector3 sum = Vector3.Zero;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                sum += Rgb(image, i, j);
            }
        }
        // The area must not be zero, or the division gives no usable colour.
        return sum / (width * height);
    }

    public static int Count(Image image, int x, int y, int width, int height, Func<Vector3, bool> test)
    {
        int count = 0;
        for (int j = y; j < y + height; j++)
        {
            for (int i = x; i < x + width; i++)
            {
                count += test(Rgb(image, i, j)) ? 1 : 0;
            }
        }
        return count;
    }

    private static Vector3 Rgb(Image image, int x, int y)
    {
        Color c = Raylib.GetImageColor(image, x, y);
        // Bytes are scaled to 0..1, so 255 becomes 1; alpha is dropped.
        return new Vector3(c.R, c.G, c.B) / 255f;
    }
}
