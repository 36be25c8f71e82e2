using System.Security.Cryptography;
using System.Text;

namespace Core.Data;

/// <summary>
/// A JSON saver whose file is encrypted with a key derived from the device id, so a save file only
/// reads on the device that wrote it. File layout: a fresh 16-byte initialisation vector, then
/// AES-256-CBC with PKCS#7 padding over the UTF-8 JSON.
/// </summary>
public class EncryptedJsonSaver<T> : JsonSaver<T>
    where T : IDataStore
{
    public const int k_KeyLength = 32;

    public const int k_InitializationVectorLength = 16;

    public const int k_KeyDerivationIterations = 1000;

    // A salt, not a secret: it is part of the file format. Every save file ever written depends on
    // these exact bytes, so changing them makes all existing saves unreadable.
    private static readonly byte[] s_Salt =
    {
        0x3a, 0x91, 0x5e, 0xc4, 0x17, 0xb8, 0x62, 0x0d, 0xf3, 0x4c, 0xa9, 0x26, 0x7e, 0xd5, 0x08, 0x9b,
        0x61, 0xe2, 0x3f, 0xac, 0x54, 0x1b, 0xc7, 0x90, 0x2d, 0x86, 0xfa, 0x43, 0xbe, 0x0f, 0x75, 0xd8,
    };

    private readonly byte[] m_Key;

    /// <param name="deviceId">The device's identifier; its ASCII bytes are the key's password.</param>
    public EncryptedJsonSaver(string folder, string filename, string deviceId)
        : base(folder, filename)
    {
        ArgumentNullException.ThrowIfNull(deviceId);
        m_Key = DeriveKey(deviceId);
    }

    private EncryptedJsonSaver(string folder, string filename, byte[] key)
        : base(folder, filename)
    {
        m_Key = key;
    }

    /// <summary>A saver of another file in the same folder with this device's key (a kept copy of the save).</summary>
    public EncryptedJsonSaver<T> ForFile(string filename) => new(Path.GetDirectoryName(m_Filename)!, filename, m_Key);

    /// <summary>PBKDF2 with HMAC-SHA1 over the id's ASCII bytes: the key every save of this device uses.</summary>
    public static byte[] DeriveKey(string deviceId) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.ASCII.GetBytes(deviceId), s_Salt, k_KeyDerivationIterations, HashAlgorithmName.SHA1, k_KeyLength);

    protected override TextWriter GetWriteStream(Stream destination)
    {
        byte[] iv = RandomNumberGenerator.GetBytes(k_InitializationVectorLength);
        destination.Write(iv, 0, iv.Length);
        using Aes aes = CreateAes();
        ICryptoTransform encryptor = aes.CreateEncryptor(m_Key, iv);
        // Closing the writer closes the crypto stream, which writes the final padded block.
        var crypto = new CryptoStream(destination, encryptor, CryptoStreamMode.Write, leaveOpen: true);
        return new StreamWriter(crypto, s_Utf8);
    }

    /// <exception cref="EndOfStreamException">The file is shorter than its initialisation vector.</exception>
    protected override TextReader GetReadStream(Stream source)
    {
        byte[] iv = new byte[k_InitializationVectorLength];
        source.ReadExactly(iv);
        using Aes aes = CreateAes();
        ICryptoTransform decryptor = aes.CreateDecryptor(m_Key, iv);
        var crypto = new CryptoStream(source, decryptor, CryptoStreamMode.Read, leaveOpen: false);
        return new StreamReader(crypto, s_Utf8, detectEncodingFromByteOrderMarks: false);
    }

    private static Aes CreateAes()
    {
        Aes aes = Aes.Create();
        aes.KeySize = k_KeyLength * 8;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }
}
