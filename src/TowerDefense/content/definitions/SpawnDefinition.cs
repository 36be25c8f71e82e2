namespace TowerDefense.Content.Definitions;

/// <summary>One spawn instruction (repeated <see cref="count"/> times with the same delay).</summary>
public sealed class SpawnDefinition
{
    public string agent = string.Empty;

    public string node = string.Empty;

    /// <summary>Seconds after the previous spawn of the wave.</summary>
    public float delay = 1f;

    public int count = 1;
}
