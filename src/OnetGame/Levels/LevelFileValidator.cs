using ArcadeGravityDirection = OnetGame.Board.HandleGameplay.ArcadeGravityDirection;
using MatrixDefault = OnetGame.Board.MatrixDefault;
using MatrixSize = OnetGame.Board.HandleGameplay.MatrixSize;

namespace OnetGame.Levels;

/// <summary>
/// Turns the level file as written into catalogues, refusing anything a board cannot play: the first problem
/// found is thrown, named by file, entry and field.
/// </summary>
internal sealed class LevelFileValidator
{
    private readonly string _file;
    private readonly int _pictures;

    public LevelFileValidator(string file, int picturesAvailable)
    {
        _file = file;
        _pictures = picturesAvailable;
    }

    /// <summary>Columns and rows of the fixed presets; a custom board brings its own.</summary>
    public static (int Columns, int Rows) PresetGrid(MatrixSize size) => size switch
    {
        MatrixSize.Large => (MatrixDefault.LargeColumn, MatrixDefault.LargeRow),
        MatrixSize.Medium => (MatrixDefault.MediumColumn, MatrixDefault.MediumRow),
        MatrixSize.Small => (MatrixDefault.SmallColumn, MatrixDefault.SmallRow),
        _ => throw new ArgumentOutOfRangeException(nameof(size)),
    };

    public LevelCatalogueData Check(LevelFileDocument? document)
    {
        const string top = "top level";
        var written = document?.catalogues ?? throw Fail(top, "catalogues", "is missing");
        var catalogues = new List<ModeCatalogue>();
        for (var i = 0; i < written.Count; i++)
        {
            var catalogue = Catalogue(written[i], $"catalogue {i + 1}");
            if (catalogues.Exists(c => c.Mode == catalogue.Mode))
            {
                throw Fail(catalogue.Mode.ToString(), "mode", "has two catalogues");
            }

            if (catalogues.Find(c => c.GameModeName == catalogue.GameModeName) is { } same)
            {
                throw Fail(catalogue.Mode.ToString(), "GameModeName", $"\"{catalogue.GameModeName}\" is also the name of {same.Mode}, and the two would share saved progress");
            }

            catalogues.Add(catalogue);
        }

        foreach (var mode in LevelCatalogue.PlayableModes)
        {
            if (!catalogues.Exists(c => c.Mode == mode))
            {
                throw Fail(mode.ToString(), "mode", "the file has no catalogue for this mode");
            }
        }

        return new LevelCatalogueData(catalogues);
    }

    private ModeCatalogue Catalogue(LevelFileCatalogue? written, string entry)
    {
        if (written == null)
        {
            throw Fail(entry, "mode", "is missing (the entry is empty)");
        }

        var mode = Name<GameMode>(written.mode, entry, "mode");
        if (mode == GameMode.Gravity)
        {
            throw Fail(entry, "mode", "Gravity has no catalogue of its own; it plays the ClassicEasy one");
        }

        entry = mode.ToString();
        var name = Required(written.GameModeName, entry, "GameModeName");
        if (string.IsNullOrWhiteSpace(name))
        {
            throw Fail(entry, "GameModeName", "is empty; it names the mode's saved progress");
        }

        if (mode == GameMode.TimeChallenge && name != LevelCatalogue.TimeChallengeName)
        {
            throw Fail(entry, "GameModeName", $"must be \"{LevelCatalogue.TimeChallengeName}\"; the heads-up display knows the mode by it");
        }

        var message = Required(written.Message, entry, "Message");
        var hint = NotNegative(written.Hint, entry, "Hint");
        var swap = NotNegative(written.Swap, entry, "Swap");
        var levels = Required(written.Levels, entry, "Levels");
        if (levels.Count == 0)
        {
            throw Fail(entry, "Levels", "a mode needs at least one level");
        }

        var checkedLevels = new List<CatalogueLevel>(levels.Count);
        for (var i = 0; i < levels.Count; i++)
        {
            checkedLevels.Add(Level(levels[i], mode, $"{entry} level {i + 1}"));
        }

        return new ModeCatalogue(mode, name, message, hint, swap, checkedLevels);
    }

    private CatalogueLevel Level(LevelFileLevel? written, GameMode catalogueMode, string entry)
    {
        if (written == null)
        {
            throw Fail(entry, "matrixSize", "is missing (the entry is empty)");
        }

        var mode = written.Mode == null ? catalogueMode : Name<GameMode>(written.Mode, entry, "Mode");
        var size = Name<MatrixSize>(written.matrixSize, entry, "matrixSize");
        int columns, rows;
        var cell = CatalogueLevel.DefaultSizeOfItem;
        if (size == MatrixSize.Custom)
        {
            rows = Required(written.rowItems, entry, "rowItems");
            columns = Required(written.columnItem, entry, "columnItem");
            cell = Required(written.sizeOfItem, entry, "sizeOfItem");
            if (rows < 1)
            {
                throw Fail(entry, "rowItems", "a custom board needs at least 1 row");
            }

            if (columns < 2)
            {
                // The cell pitch is measured between the first two tiles, which must sit side by side.
                throw Fail(entry, "columnItem", "a custom board needs at least 2 columns");
            }

            if (!(cell > 0f))
            {
                throw Fail(entry, "sizeOfItem", "a cell needs a size above 0");
            }
        }
        else
        {
            (columns, rows) = PresetGrid(size);
            var stray = written.rowItems != null ? "rowItems"
                : written.columnItem != null ? "columnItem"
                : written.sizeOfItem != null ? "sizeOfItem"
                : null;
            if (stray != null)
            {
                throw Fail(entry, stray, $"only a Custom board sets its own; a {size} board is {columns} × {rows}");
            }
        }

        var tiles = rows * columns;
        if (tiles < 2 || tiles % 2 != 0)
        {
            throw Fail(entry, "rowItems", $"{rows} rows of {columns} make {tiles} tiles; a board needs an even number of tiles, at least 2");
        }

        var pictures = Required(written.maxTypeOfItems, entry, "maxTypeOfItems");
        if (pictures < 1)
        {
            throw Fail(entry, "maxTypeOfItems", "a board needs at least 1 picture");
        }

        if (pictures > _pictures)
        {
            throw Fail(entry, "maxTypeOfItems", $"asks for {pictures} pictures; the game has {_pictures}");
        }

        var explosions = NotNegative(written.ArcadeExplosionItems, entry, "ArcadeExplosionItems");
        var locked = NotNegative(written.ArcadeExplosionItemsLockedCouple, entry, "ArcadeExplosionItemsLockedCouple");

        // Every picture comes as a pair at least; in Explosion each locked couple takes a pair's place too.
        var pairsNeeded = pictures + (mode == GameMode.Explosion ? locked : 0);
        if (2 * pairsNeeded > tiles)
        {
            var field = mode == GameMode.Explosion && locked > 0 ? "ArcadeExplosionItemsLockedCouple" : "maxTypeOfItems";
            throw Fail(entry, field, $"needs {2 * pairsNeeded} tiles for its pairs; the board has {tiles}");
        }

        var timer = Required(written.timer, entry, "timer");
        if (!(timer > 0f))
        {
            throw Fail(entry, "timer", "a level needs a time limit above 0");
        }

        return new CatalogueLevel
        {
            Mode = mode,
            _ArcadeGravityDirection = Name<ArcadeGravityDirection>(written._ArcadeGravityDirection, entry, "_ArcadeGravityDirection"),
            ArcadeExplosionItems = explosions,
            ArcadeExplosionItemsLockedCouple = locked,
            matrixSize = size,
            maxTypeOfItems = pictures,
            timer = timer,
            sizeOfItem = cell,
            isAutoSearch = Required(written.isAutoSearch, entry, "isAutoSearch"),
            timeb4Search = NotNegative(written.timeb4Search, entry, "timeb4Search"),
            rowItems = size == MatrixSize.Custom ? rows : CatalogueLevel.DefaultRows,
            columnItem = size == MatrixSize.Custom ? columns : CatalogueLevel.DefaultColumns,
            showUpDelay = NotNegative(written.showUpDelay, entry, "showUpDelay"),
        };
    }

    private T Name<T>(string? text, string entry, string field)
        where T : struct, Enum
    {
        var value = Required(text, entry, field);

        // Names only: a number would slip through as any value of the enumeration.
        if (!Enum.GetNames<T>().Contains(value))
        {
            throw Fail(entry, field, $"\"{value}\" is not one of {string.Join(", ", Enum.GetNames<T>())}");
        }

        return Enum.Parse<T>(value);
    }

    private T Required<T>(T? value, string entry, string field)
        where T : class =>
        value ?? throw Fail(entry, field, "is missing");

    private T Required<T>(T? value, string entry, string field)
        where T : struct =>
        value ?? throw Fail(entry, field, "is missing");

    private int NotNegative(int? value, string entry, string field)
    {
        var v = Required(value, entry, field);
        return v >= 0 ? v : throw Fail(entry, field, $"is {v}; it cannot be negative");
    }

    private float NotNegative(float? value, string entry, string field)
    {
        var v = Required(value, entry, field);
        return v >= 0f ? v : throw Fail(entry, field, $"is {v}; it cannot be negative");
    }

    private LevelDataException Fail(string entry, string field, string problem) => new($"{_file}: {entry}: {field}: {problem}");
}
