using TowerDefense.Play;

namespace TowerDefense.Replays;

/// <summary>
/// A played level as it can be played again: what it was played on (level, seed, content, game version)
/// and every command the player issued, with its game frame, plus state hashes every few seconds so a
/// re-run can tell where it first went another way.
/// </summary>
public sealed class Replay
{
    /// <summary>The file format's version; a file of another version is refused.</summary>
    public const int k_FormatVersion = 1;

    /// <summary>Game frames between two state hashes: five seconds at the window's 60 frames a second.</summary>
    public const int k_CheckpointFrames = 300;

    /// <summary>The level's scene name.</summary>
    public string level = string.Empty;

    public int seed;

    /// <summary>The balance the level started with (a player's saved balance in the window).</summary>
    public int startingCurrency;

    /// <summary>The id of the difficulty the level was played at; empty for the content's default.</summary>
    public string difficulty = string.Empty;

    /// <summary>A settings store that starts a level as this replay's did: its balance and difficulty, nothing of the player's.</summary>
    public Engine.Storage.ISettingsStore StartingSettings(Content.GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var settings = new Engine.Storage.MemorySettingsStore();
        settings.SetInt(Core.Economy.Currency.k_SettingsKey, startingCurrency);
        int index = content.difficulties.FindIndex(d => d.id == difficulty);
        if (index >= 0)
        {
            settings.SetInt(Level.DifficultyChoice.k_SettingsKey, index);
        }
        return settings;
    }

    /// <summary>
    /// Each running level frame's game time, in order, when the play was not stepped in even frames of
    /// <see cref="k_EvenFrame"/> (the window measures its frames); empty for even frames.
    /// </summary>
    public List<float> deltas = new();

    /// <summary>The headless and scripted frame time.</summary>
    public const float k_EvenFrame = 1f / 60f;

    /// <summary>Hash of every content file (<see cref="ContentHash"/>).</summary>
    public string contentHash = string.Empty;

    public string gameVersion = string.Empty;

    public List<ReplayCommand> commands = new();

    public List<ReplayCheckpoint> checkpoints = new();

    /// <summary>The result line of the run the replay was taken from, when it ended; empty otherwise.</summary>
    public string result = string.Empty;
}
