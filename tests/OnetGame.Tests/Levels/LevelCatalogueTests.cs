/*
 * Checks that the shipped level file loads with sound content and that broken files are refused
 * with an exact message. LevelCatalogue.Parse takes the text, a file name for its messages and the
 * number of pictures; Load takes a path. Most broken cases start from the shipped text: Edit
 * parses it, lets Catalogue, Level or SetCustom change one spot and writes it back, so they depend
 * on the values in the shipped file. Changing that file can therefore change the messages expected
 * here.
 */
using System.Text.Json.Nodes;
using OnetGame.Levels;
using MatrixSize = OnetGame.Board.HandleGameplay.MatrixSize;

namespace OnetGame.Tests.Levels;

public sealed class LevelCatalogueTests
{
    /// <summary>
    /// Only a label: Parse gets the text itself and puts this name at the front of its messages.
    /// </summary>
    private const string File = "assets/levels.json";
    /// <summary>
    /// The upper limit for maxTypeOfItems; 49 in the broken cases is one too many.
    /// </summary>
    private const int Pictures = 48;

    /// <summary>
    /// Read from the build output, where the level file must be copied for these tests to run.
    /// </summary>
    private static string Shipped => System.IO.File.ReadAllText(Path.Combine(AppContext.BaseDirectory, LevelCatalogue.DefaultPath));

    [Fact]
    public void The_shipped_file_gives_every_playable_mode_at_least_five_good_levels()
    {
        var data = LevelCatalogue.Load(Path.Combine(AppContext.BaseDirectory, LevelCatalogue.DefaultPath), Pictures);

        // Both sides are sorted, so the order in the file does not matter, but a missing, extra or
        // doubled mode does.
        Assert.Equal(LevelCatalogue.PlayableModes.Order(), data.Catalogues.Select(c => c.Mode).Order());
        // The exact name matters: the heads-up display knows the mode by it, as the loader's own
        // message says.
        Assert.Equal("Arcade TimeChallenge", data.For(GameMode.TimeChallenge).GameModeName);
        // Saved progress is kept under the mode's name, so two modes of one name would share it.
        Assert.Equal(data.Catalogues.Count, data.Catalogues.Select(c => c.GameModeName).Distinct().Count());
        Assert.All(data.Catalogues, c =>
        {
            Assert.True(c.Levels.Count >= 5, $"{c.Mode} has {c.Levels.Count} levels");
            Assert.False(string.IsNullOrWhiteSpace(c.Message));
            // A level carries its own mode, which must agree with the catalogue it sits in.
            Assert.All(c.Levels, l => Assert.Equal(c.Mode, l.Mode));
        });
    }

    [Fact]
    public void The_classic_curve_grows_from_a_small_first_board()
    {
        var easy = LevelCatalogue.Parse(Shipped, File, Pictures).For(GameMode.ClassicEasy);
        var first = easy.Levels[0];

        Assert.Equal(MatrixSize.Custom, first.matrixSize);
        // 84 is the 7 × 12 tiles of the default board, so the first board must be smaller.
        Assert.True(first.rowItems * first.columnItem < 84);
        // Pairs each level with the next one; the number of pictures may stay level but not fall.
        Assert.True(easy.Levels.Zip(easy.Levels.Skip(1)).All(p => p.First.maxTypeOfItems <= p.Second.maxTypeOfItems));
    }

    [Fact]
    public void A_preset_board_keeps_the_board_defaults_for_its_custom_fields()
    {
        var level = LevelCatalogue.Parse(Shipped, File, Pictures).For(GameMode.ClassicHard).Levels[^1];
        Assert.Equal(MatrixSize.Large, level.matrixSize);
        // The file may not give a size of its own on a preset, as a broken case below shows, so
        // these come from the defaults.
        Assert.Equal((7, 12, 35f), (level.rowItems, level.columnItem, level.sizeOfItem));
    }

    [Fact]
    public void A_level_may_leave_out_its_mode_and_takes_its_catalogues()
    {
        // Level 1 loses its Mode, yet reads back as Explosion, from the catalogue around it.
        var data = LevelCatalogue.Parse(Edit(root => Level(root, "Explosion", 0).Remove("Mode")), File, Pictures);
        Assert.Equal(GameMode.Explosion, data.For(GameMode.Explosion).Levels[0].Mode);
    }

    /// <summary>
    /// Each row holds a case name, a function that builds the text, and the full message expected.
    /// Indices passed to Level start at 0 while messages count from 1, so index 2 is level 3.
    /// Limits are worked from the board: 13 pictures need 13 × 2 = 26 tiles and ClassicEasy level 1
    /// has 24. Oversized numbers must not wrap: 2147483647 couples are reported as 4294967294
    /// tiles, more than an int holds. Rows whose message gives a line and position use hand-written
    /// text, because its layout must be fixed.
    /// </summary>
    public static TheoryData<string, Func<string>, string> Broken => new()
    {
        {
            "odd tile count", () => Edit(r => SetCustom(Level(r, "ClassicEasy", 2), rows: 5, columns: 7)),
            "assets/levels.json: ClassicEasy level 3: rowItems: 5 rows of 7 make 35 tiles; a board needs an even number of tiles, at least 2"
        },
        {
            "a board of 65,536 × 65,538", () => Edit(r => SetCustom(Level(r, "ClassicEasy", 0), rows: 65_536, columns: 65_538)),
            "assets/levels.json: ClassicEasy level 1: rowItems: is 65536; a board has at most 12 rows"
        },
        {
            "too many columns", () => Edit(r => SetCustom(Level(r, "ClassicEasy", 0), rows: 4, columns: 20)),
            "assets/levels.json: ClassicEasy level 1: columnItem: is 20; a board has at most 18 columns (the widest screens widen 16 to 18)"
        },
        {
            "cells larger than the screen", () => Edit(r => Level(r, "ClassicEasy", 0)["sizeOfItem"] = 1e38),
            "assets/levels.json: ClassicEasy level 1: sizeOfItem: cells of 1E+38 make the board 6E+38 × 4E+38 layout units; the screen holds 1920 × 1080"
        },
        {
            "a cell beyond a float", () => Edit(r => Level(r, "ClassicEasy", 0)["sizeOfItem"] = 1e39),
            "assets/levels.json: ClassicEasy level 1: sizeOfItem: is beyond the range of a number"
        },
        {
            "a speck of a cell", () => Edit(r => Level(r, "ClassicEasy", 0)["sizeOfItem"] = 0.001),
            "assets/levels.json: ClassicEasy level 1: sizeOfItem: is 0.001; a cell needs at least 20 layout units to be seen and tapped"
        },
        {
            "a reveal that never ends", () => Edit(r => Level(r, "ClassicEasy", 0)["showUpDelay"] = 1e30),
            "assets/levels.json: ClassicEasy level 1: showUpDelay: shows 12 pairs one every 1E+30 s: 1.2E+31 s before play; at most 30 s"
        },
        {
            "explosions beyond the tiles", () => Edit(r => Level(r, "Explosion", 0)["ArcadeExplosionItems"] = 1_000_000_000),
            "assets/levels.json: Explosion level 1: ArcadeExplosionItems: is 1000000000; the board has 84 tiles"
        },
        {
            "locked couples beyond the tiles", () => Edit(r => Level(r, "ClassicEasy", 0)["ArcadeExplosionItemsLockedCouple"] = int.MaxValue),
            "assets/levels.json: ClassicEasy level 1: ArcadeExplosionItemsLockedCouple: is 2147483647: 4294967294 locked tiles; the board has 24"
        },
        {
            "a day-long level", () => Edit(r => Level(r, "NoMistake", 0)["timer"] = 86_400),
            "assets/levels.json: NoMistake level 1: timer: is 86400 s; a level's time limit is at most 3600 s"
        },
        {
            "a hint after an hour", () => Edit(r => Level(r, "ClassicHard", 0)["timeb4Search"] = 3600),
            "assets/levels.json: ClassicHard level 1: timeb4Search: is 3600 s; the hint comes after at most 300 s"
        },
        {
            "a sack of hints", () => Edit(r => Catalogue(r, "NoMistake")["Hint"] = 1000),
            "assets/levels.json: NoMistake: Hint: is 1000; at most 99"
        },
        {
            "one column", () => Edit(r => SetCustom(Level(r, "ClassicEasy", 2), rows: 6, columns: 1)),
            "assets/levels.json: ClassicEasy level 3: columnItem: a custom board needs at least 2 columns"
        },
        {
            "no pictures", () => Edit(r => Level(r, "ClassicMedium", 0)["maxTypeOfItems"] = 0),
            "assets/levels.json: ClassicMedium level 1: maxTypeOfItems: a board needs at least 1 picture"
        },
        {
            "more pictures than the game has", () => Edit(r => Level(r, "ClassicHard", 4)["maxTypeOfItems"] = 49),
            "assets/levels.json: ClassicHard level 5: maxTypeOfItems: asks for 49 pictures; the game has 48"
        },
        {
            "more pairs than tiles", () => Edit(r => Level(r, "ClassicEasy", 0)["maxTypeOfItems"] = 13),
            "assets/levels.json: ClassicEasy level 1: maxTypeOfItems: needs 26 tiles for its pairs; the board has 24"
        },
        {
            "locked couples crowd out the pairs", () => Edit(r => Level(r, "Explosion", 0)["ArcadeExplosionItemsLockedCouple"] = 23),
            "assets/levels.json: Explosion level 1: ArcadeExplosionItemsLockedCouple: needs 86 tiles for its pairs; the board has 84"
        },
        {
            "negative explosions", () => Edit(r => Level(r, "TimeChallenge", 1)["ArcadeExplosionItems"] = -1),
            "assets/levels.json: TimeChallenge level 2: ArcadeExplosionItems: is -1; it cannot be negative"
        },
        {
            "negative hints", () => Edit(r => Catalogue(r, "NoMistake")["Hint"] = -2),
            "assets/levels.json: NoMistake: Hint: is -2; it cannot be negative"
        },
        {
            "a missing field", () => Edit(r => Level(r, "NoMistake", 3).Remove("timer")),
            "assets/levels.json: NoMistake level 4: timer: is missing"
        },
        {
            "custom size on a preset", () => Edit(r => Level(r, "ClassicMedium", 2)["columnItem"] = 10),
            "assets/levels.json: ClassicMedium level 3: columnItem: only a Custom board sets its own; a Medium board is 14 × 8"
        },
        {
            "unknown size", () => Edit(r => Level(r, "ClassicMedium", 1)["matrixSize"] = "Huge"),
            "assets/levels.json: ClassicMedium level 2: matrixSize: \"Huge\" is not one of Custom, Large, Medium, Small"
        },
        {
            "direction as a number", () => Edit(r => Level(r, "ClassicMedium", 1)["_ArcadeGravityDirection"] = "1"),
            "assets/levels.json: ClassicMedium level 2: _ArcadeGravityDirection: \"1\" is not one of Up, Down, Right, Left, None"
        },
        {
            "unknown mode", () => Edit(r => Catalogue(r, "NoMistake")["mode"] = "Zen"),
            "assets/levels.json: catalogue 6: mode: \"Zen\" is not one of ClassicEasy, ClassicMedium, ClassicHard, Gravity, Explosion, TimeChallenge, NoMistake"
        },
        {
            "gravity catalogue", () => Edit(r => Catalogue(r, "ClassicEasy")["mode"] = "Gravity"),
            "assets/levels.json: catalogue 1: mode: Gravity has no catalogue of its own; it plays the ClassicEasy one"
        },
        {
            "a mode left out", () => Edit(r => r["catalogues"]!.AsArray().RemoveAt(2)),
            "assets/levels.json: ClassicHard: mode: the file has no catalogue for this mode"
        },
        {
            "a mode twice", () => Edit(r => Catalogue(r, "ClassicHard")["mode"] = "ClassicMedium"),
            "assets/levels.json: ClassicMedium: mode: has two catalogues"
        },
        {
            "two modes of one name", () => Edit(r => Catalogue(r, "ClassicHard")["GameModeName"] = "Classic Easy"),
            "assets/levels.json: ClassicHard: GameModeName: \"Classic Easy\" is also the name of ClassicEasy, and the two would share saved progress"
        },
        {
            "the time challenge renamed", () => Edit(r => Catalogue(r, "TimeChallenge")["GameModeName"] = "Time Challenge"),
            "assets/levels.json: TimeChallenge: GameModeName: must be \"Arcade TimeChallenge\"; the heads-up display knows the mode by it"
        },
        {
            "no levels", () => Edit(r => Catalogue(r, "Explosion")["Levels"] = new JsonArray()),
            "assets/levels.json: Explosion: Levels: a mode needs at least one level"
        },
        {
            "a misspelt field", () => "{\"catalogues\": [\n  {\"mode\": \"ClassicHard\", \"Levels\": [\n    {},\n    {\"maxTypesOfItems\": 3}\n  ]}\n]}",
            "assets/levels.json: ClassicHard level 2: maxTypesOfItems: is not a field of the level file (line 4, position 24)"
        },
        {
            "a value of the wrong kind", () => "{\"catalogues\": [\n  {\"mode\": \"ClassicHard\", \"Levels\": [\n    {},\n    {\"timer\": \"long\"}\n  ]}\n]}",
            "assets/levels.json: ClassicHard level 2: timer: has a value of the wrong kind (line 4, position 21)"
        },
        {
            "bad JSON", () => "{\n  \"catalogues\": [\n    { \"mode\": \"ClassicEasy\" \"Hint\": 5 }\n  ]\n}",
            "assets/levels.json: line 3, position 29: not valid JSON: '\"' is invalid after a value."
        },
        {
            "no catalogues", () => "{}",
            "assets/levels.json: top level: catalogues: is missing"
        },
    };

    /// <summary>
    /// In the misspelt and wrong-kind cases the first level is empty, yet level 2 is named: reading
    /// the text fails before missing fields are looked for. A showUpDelay of 1E+30 is judged by its
    /// product with the 12 pairs, 1.2E+31 s, against 30 s, not by the delay alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_one_message_naming_file_entry_and_field(string what, Func<string> json, string message)
    {
        // The text is built inside the assertion, and only a LevelDataException passes; a JSON
        // error let through unchanged would fail the case.
        var e = Assert.Throws<LevelDataException>(() => LevelCatalogue.Parse(json(), File, Pictures));
        // Compared by hand so that a failure prints the case name and both messages in full.
        Assert.True(message == e.Message, $"{what}:\n expected {message}\n got      {e.Message}");
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // A new Guid makes it a path where no file exists.
        var path = Path.Combine(Path.GetTempPath(), $"no-levels-{Guid.NewGuid():N}.json");
        var e = Assert.Throws<LevelDataException>(() => LevelCatalogue.Load(path, Pictures));
        // Only the start is compared, so the reason that follows is left open.
        Assert.StartsWith($"{path}: the level file cannot be read", e.Message, StringComparison.Ordinal);
    }

    /// <summary>The shipped file with one change, written out as the file would be.</summary>
    private static string Edit(Action<JsonNode> change)
    {
        // A fresh tree per call, so one case's change does not reach another.
        var root = JsonNode.Parse(Shipped)!;
        change(root);
        return root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Single throws unless exactly one catalogue has the mode, so a mistyped mode fails here and
    /// not as an odd message. A change to the mode itself is made on the object already found.
    /// </summary>
    private static JsonObject Catalogue(JsonNode root, string mode) =>
        root["catalogues"]!.AsArray().Single(c => (string?)c!["mode"] == mode)!.AsObject();

    /// <summary>
    /// The index counts from 0 in the file's order. A missing mode or index ends in an exception,
    /// not in an unchanged file.
    /// </summary>
    private static JsonObject Level(JsonNode root, string mode, int index) => Catalogue(root, mode)["Levels"]![index]!.AsObject();

    /// <summary>
    /// Leaves matrixSize alone, so the level must already be Custom: on a preset these fields are
    /// themselves refused.
    /// </summary>
    private static void SetCustom(JsonObject level, int rows, int columns)
    {
        level["rowItems"] = rows;
        level["columnItem"] = columns;
    }
}
