/*
 * Lays out a WAV file in one array, a fixed 44-byte header and then the clip's samples, with each
 * number little-endian and both size fields derived from the sample count.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Engine.Audio;

namespace Desktop.Platform;

/// <summary>A clip as a 16-bit mono PCM WAV file in memory, the form Raylib streams loops from.</summary>
internal static class WavFile
{
    public const int k_HeaderSize = 44;

    public static byte[] Encode(AudioClip clip)
    {
        short[] pcm = clip.ToPcm16();
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[k_HeaderSize + dataBytes];
        Span<byte> span = bytes;
        WriteTag(span, 0, "RIFF");
        // The RIFF size omits its own tag and this field: 1,000 samples make a 2,044-byte file and
        // store 2,036 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is uncompressed PCM; the 1 after it is the channel count.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.sampleRate);
        // Bytes per second, at 2 bytes per mono sample; it must agree with the block size and bit
        // depth below.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(k_HeaderSize + (i * 2))..], pcm[i]);
        }
        return bytes;
    }

    /// <summary>
    /// Copies four characters as single bytes, so a tag needs its padding, as in "fmt "; a shorter
    /// one throws.
    /// </summary>
    private static void WriteTag(Span<byte> span, int at, string tag)
    {
        for (int i = 0; i < 4; i++)
        {
            span[at + i] = (byte)tag[i];
        }
    }
}
