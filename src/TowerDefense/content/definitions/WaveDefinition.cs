namespace TowerDefense.Content.Definitions;

/// <summary>A wave: its spawns, and for a timed wave the seconds until the next wave starts.</summary>
public sealed class WaveDefinition
{
    public List<SpawnDefinition> spawns = new();

    /// <summary>Null for a wave that hands over only when its spawns are done.</summary>
    public float? timeToNext;
}
