/*
 * Holds one mode's catalogue as deserialized, before any check; null marks a value left out.
 */
namespace OnetGame.Levels;

internal sealed class LevelFileCatalogue
{
    public string? mode { get; set; }

    public string? GameModeName { get; set; }

    public string? Message { get; set; }

    public int? Hint { get; set; }

    public int? Swap { get; set; }

    public List<LevelFileLevel?>? Levels { get; set; }
}
