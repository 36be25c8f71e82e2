namespace Core.Data;

/// <summary>One entry of the level list: its id (a decimal integer), button texts and scene.</summary>
[Serializable]
public class LevelItem
{
    /// <summary>Unique key; parsed as a decimal integer for the unlock price.</summary>
    public string id = string.Empty;

    public string name = string.Empty;

    public string description = string.Empty;

    public string sceneName = string.Empty;

    /// <summary>Display text of the unlock price.</summary>
    public string cost = string.Empty;

    /// <summary>Id of the campaign region the level belongs to (content/regions.json); empty when the content has none.</summary>
    public string region = string.Empty;

    public override string ToString() => $"Level {id} '{name}' ({sceneName})";
}
