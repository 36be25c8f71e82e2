using System.Text.Json.Serialization;

namespace Core.Data;

/// <summary>The saved record's base: the three audio volumes, each normally 0..1.</summary>
public class GameDataStoreBase : IDataStore
{
    // The file lists the base record's members first; the serialiser would put a derived type's first.
    [JsonPropertyOrder(-3)]
    public float masterVolume = 1f;

    [JsonPropertyOrder(-2)]
    public float sfxVolume = 1f;

    [JsonPropertyOrder(-1)]
    public float musicVolume = 1f;
}
