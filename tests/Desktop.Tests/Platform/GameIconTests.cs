/*
 * Checks the painted icon and the icon files written to disk. The first test samples single pixels
 * of a flat RGBA byte array through Pixel, at fractions of the size, so the same checks fit every
 * size given. The second has IconFiles write a set into a unique temp folder, reads each PNG back
 * and walks the .ico directory by byte offset; that folder is deleted even when an assertion
 * fails.
 */
using Desktop.Platform;
using Xunit;

namespace Desktop.Tests.Platform;

public sealed class GameIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_tile_with_clear_corners_and_the_crystal_in_the_middle(int size)
    {
        byte[] pixels = GameIcon.Paint(size);
        Assert.Equal(size * size * 4, pixels.Length);
        Assert.Equal(0, Alpha(pixels, size, 0, 0));
        Assert.Equal(0, Alpha(pixels, size, size - 1, size - 1));
        // The crystal is pale blue on the dark tile: blue channel high, opaque.
        (byte r, byte g, byte b, byte a) = Pixel(pixels, size, (int)(size * 0.42f), (int)(size * 0.42f));
        Assert.Equal(255, a);
        Assert.True(b > 180 && b > r, $"crystal pixel at {size} px is ({r},{g},{b})");
        // The tile behind it is dark.
        (r, g, b, a) = Pixel(pixels, size, (int)(size * 0.12f), (int)(size * 0.5f));
        Assert.Equal(255, a);
        Assert.True(r + g + b < 200, $"tile pixel at {size} px is ({r},{g},{b})");
    }

    [Fact]
    public void The_icon_files_are_pngs_at_every_size_and_an_ico_whose_entries_point_at_pngs()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"td-icons-{Guid.NewGuid():N}");
        try
        {
            IReadOnlyList<string> files = IconFiles.Write(folder);
            foreach (int size in GameIcon.s_Sizes)
            {
                string png = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", "towerdefense.png");
                Assert.Contains(png, files);
                PictureStats stats = PictureStats.Read(png);
                Assert.Equal((size, size), (stats.width, stats.height));
            }
            byte[] ico = File.ReadAllBytes(Path.Combine(folder, "towerdefense.ico"));
            int count = BitConverter.ToUInt16(ico, 4);
            // An .ico header is three little-endian 16-bit words: reserved 0, type 1 for an icon,
            // then the number of entries.
            Assert.Equal((0, 1), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2)));
            Assert.True(count >= 4);
            for (int i = 0; i < count; i++)
            {
                // Directory entries of 16 bytes follow the 6-byte header, so entry 2 starts at
                // byte 38. Its data length sits 8 bytes in and its file offset 12 bytes in.
                int entry = 6 + (16 * i);
                int length = (int)BitConverter.ToUInt32(ico, entry + 8);
                int offset = (int)BitConverter.ToUInt32(ico, entry + 12);
                Assert.True(offset + length <= ico.Length, $"entry {i} runs past the end of the file");
                Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], ico[offset..(offset + 4)]);
            }
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static byte Alpha(byte[] pixels, int size, int x, int y) => Pixel(pixels, size, x, y).a;

    private static (byte r, byte g, byte b, byte a) Pixel(byte[] pixels, int size, int x, int y)
    {
        // Rows follow one another at four bytes a pixel: at size 16, pixel (15, 15) starts at (15
        // * 16 + 15) * 4 = 1020, the last four of 1024 bytes.
        int i = ((y * size) + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}
