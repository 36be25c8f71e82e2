using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Core.Utilities;
using Engine.Diagnostics;

namespace Core.Data;

/// <summary>
/// The persistent manager of the saved record: loads it from the encrypted save file on creation,
/// writes the whole file again on every change, and applies the saved volumes to the audio mixer.
/// </summary>
public abstract class GameManagerBase<TGameManager, TDataStore> : PersistentSingleton<TGameManager>
    where TGameManager : GameManagerBase<TGameManager, TDataStore>
    where TDataStore : GameDataStoreBase, new()
{
    /// <summary>Base name of the save file in the persistent data folder.</summary>
    public const string k_SavedGameFile = "save";

    public const string k_LoadFailedMessage = "Failed to load data, resetting";

    /// <summary>Names of the mixer's exposed decibel parameters; a missing name leaves that group alone.</summary>
    public string? masterVolumeParameter;

    public string? sfxVolumeParameter;

    public string? musicVolumeParameter;

    protected IDataSaver<TDataStore>? m_DataSaver;

    protected TDataStore m_DataStore = new();

    /// <summary>
    /// Sets a mixer parameter (name, decibels): the audio mixer of the world, wired by the host. While
    /// none is wired, volume changes are neither applied nor saved.
    /// </summary>
    public Action<string, float>? applyVolume { get; set; }

    /// <summary>0..1 slider value to decibels: 0 is −80 dB, 1 is 0 dB, on a logarithmic curve.</summary>
    public static float LogarithmicDbTransform(float volume) => MathF.Log((volume * 89f) + 1f) / 4.4998097f * 80f - 80f;

    public void GetVolumes(out float master, out float sfx, out float music)
    {
        master = m_DataStore.masterVolume;
        sfx = m_DataStore.sfxVolume;
        music = m_DataStore.musicVolume;
    }

    /// <summary>
    /// Applies the volumes to the mixer (clamped to 0..1) and, when <paramref name="save"/> is true,
    /// stores them as given and saves. Without a mixer nothing happens.
    /// </summary>
    public void SetVolumes(float master, float sfx, float music, bool save)
    {
        if (applyVolume == null)
        {
            return;
        }
        ApplyVolumeToMixer(masterVolumeParameter, master);
        ApplyVolumeToMixer(sfxVolumeParameter, sfx);
        ApplyVolumeToMixer(musicVolumeParameter, music);
        if (!save)
        {
            return;
        }
        m_DataStore.masterVolume = StorableVolume(master, m_DataStore.masterVolume);
        m_DataStore.sfxVolume = StorableVolume(sfx, m_DataStore.sfxVolume);
        m_DataStore.musicVolume = StorableVolume(music, m_DataStore.musicVolume);
        SaveData();
    }

    /// <summary>Writes the whole record; a failed write is logged and the game goes on.</summary>
    public void SaveData()
    {
        if (m_DataSaver == null)
        {
            return;
        }
        try
        {
            m_DataSaver.Save(m_DataStore);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GAME] Could not save progress: {exception.Message}");
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!isRegisteredInstance)
        {
            return;
        }
        LoadData();
    }

    protected override void OnStart()
    {
        if (!isRegisteredInstance)
        {
            return;
        }
        GetVolumes(out float master, out float sfx, out float music);
        SetVolumes(master, sfx, music, save: false);
    }

    /// <summary>Reads the save file; a missing one starts a fresh record, an unreadable one is replaced.</summary>
    protected void LoadData()
    {
        Engine.Scene.World host = runningScene.world;
        m_DataSaver = new EncryptedJsonSaver<TDataStore>(host.persistentDataPath, k_SavedGameFile, host.deviceId);
        try
        {
            if (m_DataSaver.Load(out TDataStore? loaded))
            {
                m_DataStore = loaded;
                return;
            }
        }
        catch (Exception exception) when (IsUnreadableFile(exception))
        {
            Log.Warning(k_LoadFailedMessage);
        }
        m_DataStore = new TDataStore();
        SaveData();
    }

    private void ApplyVolumeToMixer(string? parameter, float volume)
    {
        if (string.IsNullOrEmpty(parameter))
        {
            return;
        }
        // NaN would pass the clamp and reach the mixer as NaN decibels.
        float clamped = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        applyVolume!(parameter, LogarithmicDbTransform(clamped));
    }

    // Values above 1 are kept as given, but JSON has no NaN or infinity: writing one would make every
    // later save throw and lose all progress made after it.
    private static float StorableVolume(float volume, float previous)
    {
        if (float.IsNaN(volume))
        {
            return previous;
        }
        return float.IsInfinity(volume) ? Math.Clamp(volume, 0f, 1f) : volume;
    }

    // A file of another device, cut short or garbled fails in decryption, padding, text decoding or JSON.
    private static bool IsUnreadableFile(Exception exception) =>
        exception is CryptographicException or JsonException or IOException or UnauthorizedAccessException
            or DecoderFallbackException or NotSupportedException;
}
