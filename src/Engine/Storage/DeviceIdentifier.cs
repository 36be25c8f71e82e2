using System.Security.Cryptography;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// A stable identifier of this device. Derived from the OS machine id where there is one (hashed with a
/// key made from the application's name, since the raw id is meant to stay private to the system);
/// otherwise a random id made once and kept in the data folder. Saves are keyed by it, so an application
/// keeps its name for good.
/// </summary>
public static class DeviceIdentifier
{
    // Where Linux systems keep their machine id, in order of preference.
    private static readonly string[] s_MachineIdFiles = { "/etc/machine-id", "/var/lib/dbus/machine-id" };

    /// <summary>The device id for <paramref name="applicationName"/>, keeping a fallback id in <paramref name="folder"/> when the OS has none.</summary>
    public static string Get(string folder, string applicationName) => Get(folder, applicationName, s_MachineIdFiles);

    internal static string Get(string folder, string applicationName, IReadOnlyList<string> machineIdFiles)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        string? machineId = ReadMachineId(machineIdFiles);
        if (machineId != null)
        {
            return Hash(applicationName, machineId);
        }
        return ReadOrCreateStoredId(Path.Combine(folder, StoragePaths.k_DeviceIdFileName));
    }

    private static string? ReadMachineId(IReadOnlyList<string> files)
    {
        for (int i = 0; i < files.Count; i++)
        {
            try
            {
                if (!File.Exists(files[i]))
                {
                    continue;
                }
                string id = ReadSmallText(files[i]);
                // An empty or "uninitialized" id (first boot of an image) is not a real machine id.
                if (id.Length >= 8 && id != "uninitialized")
                {
                    return id;
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // Unreadable here; try the next source.
            }
        }
        return null;
    }

    // Ids are a line of hex: a FIFO or a device in their place must not block or fill memory.
    private static string ReadSmallText(string file) => Encoding.UTF8.GetString(BoundedFile.ReadAllBytes(file, 4096)).Trim();

    private static string ReadOrCreateStoredId(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                string stored = ReadSmallText(file);
                if (IsValidStoredId(stored))
                {
                    return stored;
                }
                Log.Warning($"Device id file '{file}' is invalid; creating a new id.");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read device id file '{file}': {exception.Message}");
        }
        string created = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            AtomicFile.WriteAllText(file, created + "\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep device id in '{file}': {exception.Message}; it will change next run.");
        }
        return created;
    }

    private static bool IsValidStoredId(string id)
    {
        if (id.Length != 32)
        {
            return false;
        }
        foreach (char c in id)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    private static string Hash(string applicationName, string machineId)
    {
        byte[] key = Encoding.UTF8.GetBytes(applicationName + ".device-id.v1");
        byte[] digest = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(machineId));
        return Convert.ToHexStringLower(digest, 0, 16);
    }
}
