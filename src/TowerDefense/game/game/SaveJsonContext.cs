using System.Text.Json.Serialization;

namespace TowerDefense.Game;

/// <summary>
/// The save record's JSON, written at build time: reading the save at start-up then needs no reflection
/// over the record's types. The members and their order are those of the reflection-based reader.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameDataStore))]
internal sealed partial class SaveJsonContext : JsonSerializerContext
{
}
