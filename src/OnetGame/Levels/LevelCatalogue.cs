using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace OnetGame.Levels;

/// <summary>
/// Loads the modes' level catalogues from the level file and checks every limit a board's level data must
/// respect, so a bad file stops the start with one message instead of a broken board in play.
/// </summary>
public static partial class LevelCatalogue
{
    /// <summary>The level file, relative to the game's folder.</summary>
    public const string DefaultPath = "assets/levels.json";

    public const string TimeChallengeName = "Arcade TimeChallenge";

    /// <summary>The modes that have a catalogue of their own, in the home menu's order.</summary>
    public static readonly IReadOnlyList<GameMode> PlayableModes =
        [GameMode.ClassicEasy, GameMode.ClassicMedium, GameMode.ClassicHard, GameMode.Explosion, GameMode.TimeChallenge, GameMode.NoMistake];

    /// <summary>Reads <paramref name="path"/>; messages name the file as given.</summary>
    public static LevelCatalogueData Load(string path, int picturesAvailable)
    {
        ArgumentNullException.ThrowIfNull(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException($"{path}: the level file cannot be read: {e.Message}", e);
        }

        return Parse(json, path, picturesAvailable);
    }

    /// <param name="json">The file's text.</param>
    /// <param name="fileName">The name its messages give the file.</param>
    /// <param name="picturesAvailable">How many tile pictures the game has: no level may ask for more.</param>
    public static LevelCatalogueData Parse(string json, string fileName, int picturesAvailable)
    {
        ArgumentNullException.ThrowIfNull(json);
        LevelFileDocument? document;
        using (var tree = ParseTree(json, fileName))
        {
            try
            {
                document = tree.Deserialize(LevelFileJsonContext.Default.LevelFileDocument);
            }
            catch (JsonException e)
            {
                throw ValueError(e, tree, fileName);
            }
        }

        return new LevelFileValidator(fileName, picturesAvailable).Check(document);
    }

    private static JsonDocument ParseTree(string json, string fileName)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelDataException($"{fileName}: {Where(e)}: not valid JSON: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>A value of the wrong kind, or a field the file should not have: named by its entry and field.</summary>
    private static LevelDataException ValueError(JsonException e, JsonDocument tree, string fileName)
    {
        var match = PathPattern().Match(e.Path ?? string.Empty);
        var entry = "top level";
        var field = e.Path ?? "?";
        if (match.Success)
        {
            var index = int.Parse(match.Groups["catalogue"].Value, CultureInfo.InvariantCulture);
            entry = CatalogueEntry(tree, index);
            if (match.Groups["level"].Success)
            {
                entry += $" level {int.Parse(match.Groups["level"].Value, CultureInfo.InvariantCulture) + 1}";
            }

            field = match.Groups["field"].Success ? match.Groups["field"].Value : "Levels";
        }

        var problem = e.Message.Contains("could not be mapped", StringComparison.Ordinal)
            ? "is not a field of the level file"
            : "has a value of the wrong kind";
        return new LevelDataException($"{fileName}: {entry}: {field}: {problem} ({Where(e)})", e);
    }

    private static string CatalogueEntry(JsonDocument tree, int index)
    {
        if (tree.RootElement.TryGetProperty("catalogues", out var list)
            && list.ValueKind == JsonValueKind.Array
            && index < list.GetArrayLength()
            && list[index].ValueKind == JsonValueKind.Object
            && list[index].TryGetProperty("mode", out var mode)
            && mode.ValueKind == JsonValueKind.String
            && Enum.TryParse<GameMode>(mode.GetString(), out _))
        {
            return mode.GetString()!;
        }

        return $"catalogue {index + 1}";
    }

    private static string Where(JsonException e) =>
        $"line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}";

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message : message[..(end + 1)];
    }

    [GeneratedRegex(@"^\$\.catalogues\[(?<catalogue>\d+)\](\.Levels\[(?<level>\d+)\])?(\.(?<field>[A-Za-z0-9_]+))?")]
    private static partial Regex PathPattern();
}
