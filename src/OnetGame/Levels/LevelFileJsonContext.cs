using System.Text.Json.Serialization;

namespace OnetGame.Levels;

/// <summary>Reads the level file without reflection; an unknown field is an error, as it is most likely a typo.</summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelFileDocument))]
internal sealed partial class LevelFileJsonContext : JsonSerializerContext
{
}
