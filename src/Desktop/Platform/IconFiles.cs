using Raylib_cs;
using TowerDefense;

namespace Desktop.Platform;

/// <summary>
/// Puts <see cref="GameIcon"/> on the window and into files: PNGs in the freedesktop hicolor layout and a
/// Windows .ico, which the release build packs. Raylib's image functions need no window.
/// </summary>
internal static class IconFiles
{
    /// <summary>Sizes packed into the .ico; Windows picks the nearest for each place it shows one.</summary>
    private static readonly int[] s_IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Gives the open window the game's icon.</summary>
    public static unsafe void ApplyToWindow()
    {
        byte[] pixels = GameIcon.Paint(GameIcon.k_WindowSize);
        fixed (byte* data = pixels)
        {
            // The window system copies the pixels, so they need only live for the call.
            Raylib.SetWindowIcon(ImageOf(data, GameIcon.k_WindowSize));
        }
    }

    /// <summary>Writes hicolor/NxN/apps/ID.png for every size and ID.ico into <paramref name="folder"/>; returns the files.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        var written = new List<string>();
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in GameIcon.s_Sizes)
        {
            string path = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps", GameInfo.k_ApplicationId + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            WritePng(path, size);
            pngs[size] = File.ReadAllBytes(path);
            written.Add(path);
        }
        string ico = Path.Combine(folder, GameInfo.k_ApplicationId + ".ico");
        WriteIco(ico, pngs);
        written.Add(ico);
        return written;
    }

    private static unsafe void WritePng(string path, int size)
    {
        byte[] pixels = GameIcon.Paint(size);
        fixed (byte* data = pixels)
        {
            if (!Raylib.ExportImage(ImageOf(data, size), path))
            {
                throw new IOException($"Could not write the icon '{path}'; check the folder is writable.");
            }
        }
    }

    /// <summary>An .ico whose entries are PNGs, which every Windows since Vista reads.</summary>
    private static void WriteIco(string path, Dictionary<int, byte[]> pngs)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)s_IcoSizes.Length);
        uint offset = (uint)(6 + (16 * s_IcoSizes.Length));
        foreach (int size in s_IcoSizes)
        {
            byte[] png = pngs.TryGetValue(size, out byte[]? known) ? known : throw new InvalidOperationException($"No {size} px icon was drawn.");
            // 0 stands for 256 in the one-byte size fields.
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write((uint)png.Length);
            writer.Write(offset);
            offset += (uint)png.Length;
        }
        foreach (int size in s_IcoSizes)
        {
            writer.Write(pngs[size]);
        }
    }

    private static unsafe Image ImageOf(byte* data, int size) => new()
    {
        Data = data,
        Width = size,
        Height = size,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
