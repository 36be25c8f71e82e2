namespace TowerDefense.Tests.Content;

/// <summary>
/// Turns a good file into a bad one for the reader properties: noise alone, the file cut short, a run of
/// bytes overwritten, noise inserted, or a digit swapped for one of the noise bytes. Starting from a good
/// file gets the reader past its first check, where the interesting faults hide.
/// </summary>
internal static class Mangled
{
    public static byte[] Bytes(byte[] original, byte kind, int at, byte[] noise)
    {
        int cut = original.Length == 0 ? 0 : (int)((uint)at % (uint)(original.Length + 1));
        return (kind % 5) switch
        {
            0 => noise,
            1 => original[..cut],
            2 => [.. original[..cut], .. noise, .. original[Math.Min(original.Length, cut + noise.Length)..]],
            3 => [.. original[..cut], .. noise, .. original[cut..]],
            _ => SwapDigit(original, cut, noise),
        };
    }

    private static byte[] SwapDigit(byte[] original, int from, byte[] noise)
    {
        byte[] copy = (byte[])original.Clone();
        for (int i = from; i < copy.Length; i++)
        {
            if (copy[i] is >= (byte)'0' and <= (byte)'9')
            {
                copy[i] = noise.Length > 0 ? noise[0] : (byte)'-';
                break;
            }
        }
        return copy;
    }
}
