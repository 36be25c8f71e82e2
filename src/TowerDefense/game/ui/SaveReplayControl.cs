using System.Globalization;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.UI;
using TowerDefense.Replays;

namespace TowerDefense.UI;

/// <summary>
/// The end screen's "Save replay": writes the level's recording to the data folder's "replays" folder
/// under the first free name ("meadow-001.replay.json", ...), never over an earlier one, and says on its
/// label where it went or why it could not.
/// </summary>
public sealed class SaveReplayControl : Component
{
    /// <summary>Name of the folder in the data folder that replays go to.</summary>
    public const string k_Folder = "replays";

    private const int k_MostFiles = 999;

    public Text? label;

    /// <summary>Where the last save went, or null.</summary>
    public string? savedPath { get; private set; }

    /// <summary>Bound to the button.</summary>
    public void Save()
    {
        ReplayRecorder? recorder = scene?.FindFirst<ReplayRecorder>();
        if (recorder == null || world == null)
        {
            Say("No replay to save");
            return;
        }
        try
        {
            string folder = Path.Combine(world.persistentDataPath, k_Folder);
            Directory.CreateDirectory(folder);
            string? path = FreeName(folder, recorder.replay.level);
            if (path == null)
            {
                Say("The replays folder is full");
                return;
            }
            ReplayFile.Write(path, recorder.replay);
            savedPath = path;
            Log.Info($"[REPLAY] Saved the replay to {path}.");
            Say("Saved " + Path.GetFileName(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[REPLAY] Could not save the replay: {exception.Message}");
            Say("Could not save the replay");
        }
    }

    private static string? FreeName(string folder, string level)
    {
        for (int i = 1; i <= k_MostFiles; i++)
        {
            string path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{level}-{i:000}{ReplayFile.k_Extension}"));
            if (!File.Exists(path))
            {
                return path;
            }
        }
        return null;
    }

    private void Say(string text)
    {
        if (label != null)
        {
            label.text = text;
        }
    }
}
