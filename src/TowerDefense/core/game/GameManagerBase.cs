using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Core.Utilities;
using Engine.Diagnostics;
using Engine.Storage;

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

    private Engine.Storage.StorageStatus? m_Status;
    private Engine.Scene.World? m_QuitWorld;
    // The file may not be touched this run (unreadable, read-only, or no copy of it could be kept).
    private bool m_SaveBlocked;
    private bool m_SaveFailing;
    private bool m_Unsaved;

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

    /// <summary>Key of the notice told when progress is not written.</summary>
    public const string k_NotKeptNotice = "save-not-kept";

    /// <summary>Key of the notice told while progress cannot be written.</summary>
    public const string k_WriteFailedNotice = "save-write-failed";

    /// <summary>Key of the notice told when unreadable progress was reset.</summary>
    public const string k_ResetNotice = "save-reset";

    /// <summary>True while the record holds changes the file does not (writes failing or off).</summary>
    public bool hasUnsavedChanges => m_Unsaved;

    /// <summary>
    /// Writes the whole record. A failed write is told once (log and screen), the record stays in memory
    /// and goes out at the next save point or on quit.
    /// </summary>
    public void SaveData()
    {
        if (m_DataSaver == null)
        {
            return;
        }
        if (m_SaveBlocked || (m_Status != null && !m_Status.writable))
        {
            m_Unsaved = true;
            return;
        }
        try
        {
            m_DataSaver.Save(m_DataStore);
            m_Unsaved = false;
            if (m_SaveFailing)
            {
                m_SaveFailing = false;
                m_Status?.Clear(k_WriteFailedNotice);
                Log.Info("[GAME] Progress saved again.");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            m_Unsaved = true;
            if (m_SaveFailing)
            {
                return;
            }
            m_SaveFailing = true;
            Log.Error($"[GAME] Could not save progress: {exception.Message}");
            m_Status?.Report(k_WriteFailedNotice, "Progress could not be saved (is the disk full?). It is kept and saved again at the next chance.");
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
        m_QuitWorld = runningScene.world;
        m_QuitWorld.quitting += SaveUnsaved;
    }

    protected override void OnDestroy()
    {
        if (m_QuitWorld != null)
        {
            m_QuitWorld.quitting -= SaveUnsaved;
            m_QuitWorld = null;
        }
        base.OnDestroy();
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

    /// <summary>
    /// Reads the save file. A missing one starts a fresh record. An unreadable one (garbled, cut short, of
    /// another device, not a regular file) is moved aside as "save.corrupt-N" before the reset, and an
    /// older copy this device can read comes back in its place. A file the game may not read or write is
    /// never replaced: the run then keeps its progress in memory only and says so.
    /// </summary>
    protected void LoadData()
    {
        Engine.Scene.World host = runningScene.world;
        m_Status = host.storage;
        var saver = new EncryptedJsonSaver<TDataStore>(host.persistentDataPath, k_SavedGameFile, host.deviceId);
        m_DataSaver = saver;
        string path = saver.filename;
        if (!BoundedFile.Exists(path))
        {
            m_DataStore = new TDataStore();
            SaveData();
            return;
        }
        if (BoundedFile.Check(path) is string notAFile)
        {
            Reset(saver, $"'{path}' {notAFile}");
            return;
        }
        TDataStore? loaded;
        IReadOnlyList<string> skipped;
        try
        {
            if (!saver.LoadSalvaging(out loaded, out skipped))
            {
                m_DataStore = new TDataStore();
                SaveData();
                return;
            }
        }
        catch (Exception exception) when (exception is FileRefusedException or EndOfStreamException || IsUnreadableContent(exception))
        {
            Reset(saver, exception.Message);
            return;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            NotKept($"[GAME] Could not read progress from '{path}': {exception.Message}.", "Your progress file cannot be read, so progress from this run will not be kept.");
            m_DataStore = new TDataStore();
            return;
        }
        m_DataStore = loaded;
        if (!AtomicFile.MayReplace(path, out string? denied))
        {
            NotKept($"[GAME] Progress file '{path}' may not be written ({denied}).", "Your progress file may not be written, so progress from this run will not be kept.");
            return;
        }
        if (skipped.Count > 0)
        {
            KeepSalvaged(path, skipped);
        }
    }

    private void SaveUnsaved()
    {
        if (m_Unsaved)
        {
            SaveData();
        }
    }

    private void NotKept(string logMessage, string notice)
    {
        m_SaveBlocked = true;
        Log.Warning(logMessage + " The file is left as it is; progress from this run is kept in memory only.");
        m_Status?.Report(k_NotKeptNotice, notice);
    }

    // The old file goes aside before anything is written where it was: without a copy nothing is.
    private void Reset(EncryptedJsonSaver<TDataStore> saver, string problem)
    {
        Log.Warning(k_LoadFailedMessage);
        Log.Warning($"[GAME] {problem}");
        m_DataStore = new TDataStore();
        if (m_Status != null && !m_Status.writable)
        {
            return;
        }
        string copy;
        try
        {
            copy = CorruptCopies.Keep(saver.filename, null);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            NotKept($"[GAME] Could not move the unreadable '{saver.filename}' aside: {exception.Message}.", "Your progress could not be read, so progress from this run will not be kept.");
            return;
        }
        string? restored = RestoreKeptCopy(saver, copy);
        if (restored != null)
        {
            Log.Warning($"[GAME] The unreadable save is kept as '{copy}'; progress comes back from '{restored}', which this device can read.");
        }
        else
        {
            Log.Warning($"[GAME] The unreadable save is kept as '{copy}'.");
            m_Status?.Report(k_ResetNotice, $"Your progress could not be read and starts afresh. The old file is kept as '{Path.GetFileName(copy)}'.");
        }
        SaveData();
    }

    // A save moved aside when the device id changed reads again once the id is back.
    private string? RestoreKeptCopy(EncryptedJsonSaver<TDataStore> saver, string justKept)
    {
        foreach (string copy in CorruptCopies.List(saver.filename))
        {
            if (copy == justKept || BoundedFile.Check(copy) != null)
            {
                continue;
            }
            try
            {
                EncryptedJsonSaver<TDataStore> old = saver.ForFile(Path.GetFileName(copy));
                if (old.Load(out TDataStore? record))
                {
                    m_DataStore = record;
                    return copy;
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException || IsUnreadableContent(exception))
            {
                // Not this device's either; try an older one.
            }
        }
        return null;
    }

    private void KeepSalvaged(string path, IReadOnlyList<string> skipped)
    {
        string dropped = string.Join(", ", skipped);
        try
        {
            string copy = CorruptCopies.Keep(path, BoundedFile.ReadAllBytes(path, FileSaver<TDataStore>.k_MaxFileBytes));
            Log.Warning($"[GAME] Progress file '{path}': could not read {dropped}, which take their defaults; the rest is kept. The file as it was is kept as '{copy}'.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            NotKept($"[GAME] Progress file '{path}': could not read {dropped}, and could not keep a copy ({exception.Message}).", "Part of your progress file could not be read, so progress from this run will not be kept.");
            return;
        }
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
    private static bool IsUnreadableContent(Exception exception) =>
        exception is CryptographicException or JsonException or DecoderFallbackException or NotSupportedException;
}
