/*
 * Checks the deserialized level file from the top down and builds the immutable catalogues the
 * game plays from. Check walks the catalogues, Catalogue checks one mode's heading and hands each
 * entry to Level, and Level checks sizes first, because the later limits on pictures, locked
 * couples and reveal time are measured against the tile count. Small helpers each refuse one kind
 * of bad value and return the good one unwrapped, so later code works with plain numbers. Every
 * refusal is built by Fail, and the first one thrown ends the check.
 */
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
    /// <summary>The widest band of the screen fit widens 16 columns to 18; no band is made for more.</summary>
    public const int MaxColumns = 18;

    /// <summary>The tallest preset's 9 rows, and the 2 that squarer screens add to a custom board's 10.</summary>
    public const int MaxRows = 12;

    /// <summary>Layout units: a smaller cell is a speck at the reference size.</summary>
    public const float MinCell = 20f;

    /// <summary>The reference area the board's cells are laid out in (a landscape screen).</summary>
    public const int ScreenWidth = 1920;

    public const int ScreenHeight = 1080;

    /// <summary>Seconds: a level's longest time limit, the longest wait for the idle hint, the longest reveal.</summary>
    public const int MaxTimer = 3600;

    public const int MaxSearchDelay = 300;

    public const int MaxReveal = 30;

    /// <summary>A catalogue's hints or swaps: what the heads-up display's badge shows.</summary>
    public const int MaxAllowance = 99;

    private readonly string _file;
    /// <summary>
    /// The upper limit for a level's maxTypeOfItems, supplied by the caller of the loader.
    /// </summary>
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

    /// <summary>
    /// Returns catalogues in the file's order, not in that of PlayableModes. A null document, which
    /// a file holding only the JSON word null gives, is reported as missing catalogues.
    /// </summary>
    public LevelCatalogueData Check(LevelFileDocument? document)
    {
        const string top = "top level";
        var written = document?.catalogues ?? throw Fail(top, "catalogues", "is missing");
        var catalogues = new List<ModeCatalogue>();
        for (var i = 0; i < written.Count; i++)
        {
            // Until its mode has been read, an entry can only be named by its position, counted
            // from 1.
            var catalogue = Catalogue(written[i], $"catalogue {i + 1}");
            // Compared with the catalogues already accepted, so the later of two duplicates is the
            // one refused.
            if (catalogues.Exists(c => c.Mode == catalogue.Mode))
            {
                throw Fail(catalogue.Mode.ToString(), "mode", "has two catalogues");
            }

            // The comparison is exact: names that differ only in letter case count as different.
            if (catalogues.Find(c => c.GameModeName == catalogue.GameModeName) is { } same)
            {
                throw Fail(catalogue.Mode.ToString(), "GameModeName", $"\"{catalogue.GameModeName}\" is also the name of {same.Mode}, and the two would share saved progress");
            }

            catalogues.Add(catalogue);
        }

        // With duplicates refused above, each playable mode has exactly one catalogue after this
        // loop, and LevelCatalogueData.For finds it.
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

        // From here on messages name the mode instead of the position, as in "ClassicEasy level
        // 3".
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

        // Only an absent message is refused; an empty one passes.
        var message = Required(written.Message, entry, "Message");
        var hint = Allowance(written.Hint, entry, "Hint");
        var swap = Allowance(written.Swap, entry, "Swap");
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

    /// <summary>
    /// The order of the checks matters: rows and columns are bounded before they are multiplied,
    /// and the tile count is known before anything is compared with it.
    /// </summary>
    private CatalogueLevel Level(LevelFileLevel? written, GameMode catalogueMode, string entry)
    {
        if (written == null)
        {
            throw Fail(entry, "matrixSize", "is missing (the entry is empty)");
        }

        // A level may name a mode other than its catalogue's, Gravity included. The pair count
        // below follows the level's own mode.
        var mode = written.Mode == null ? catalogueMode : Name<GameMode>(written.Mode, entry, "Mode");
        var size = Name<MatrixSize>(written.matrixSize, entry, "matrixSize");
        int columns, rows;
        // A preset board keeps this default, as CatalogueLevel expects.
        var cell = CatalogueLevel.DefaultSizeOfItem;
        if (size == MatrixSize.Custom)
        {
            // Checked before any product, so no size can overflow.
            rows = Required(written.rowItems, entry, "rowItems");
            columns = Required(written.columnItem, entry, "columnItem");
            cell = Finite(written.sizeOfItem, entry, "sizeOfItem");
            if (rows < 1)
            {
                throw Fail(entry, "rowItems", "a custom board needs at least 1 row");
            }

            if (rows > MaxRows)
            {
                throw Fail(entry, "rowItems", $"is {rows}; a board has at most {MaxRows} rows");
            }

            if (columns < 2)
            {
                // The cell pitch is measured between the first two tiles, which must sit side by side.
                throw Fail(entry, "columnItem", "a custom board needs at least 2 columns");
            }

            if (columns > MaxColumns)
            {
                throw Fail(entry, "columnItem", $"is {columns}; a board has at most {MaxColumns} columns (the widest screens widen 16 to 18)");
            }

            if (!(cell >= MinCell))
            {
                throw Fail(entry, "sizeOfItem", $"is {Show(cell)}; a cell needs at least {MinCell} layout units to be seen and tapped");
            }

            // The limits apply together. For 12 rows of 18 columns, a cell of 90 gives 1620 × 1080
            // and just fits, while 91 gives a height of 1092 and is refused.
            if (columns * (double)cell > ScreenWidth || rows * (double)cell > ScreenHeight)
            {
                throw Fail(entry, "sizeOfItem", $"cells of {Show(cell)} make the board {Show(columns * (double)cell)} × {Show(rows * (double)cell)} layout units; the screen holds {ScreenWidth} × {ScreenHeight}");
            }
        }
        else
        {
            (columns, rows) = PresetGrid(size);
            // Picks the first custom-only field present on a preset board. Refusing it tells the
            // writer that the value would have had no effect.
            var stray = written.rowItems != null ? "rowItems"
                : written.columnItem != null ? "columnItem"
                : written.sizeOfItem != null ? "sizeOfItem"
                : null;
            if (stray != null)
            {
                throw Fail(entry, stray, $"only a Custom board sets its own; a {size} board is {columns} × {rows}");
            }
        }

        // On a custom board this is at most 12 × 18 = 216. An odd count is refused because tiles
        // leave the board in pairs: 3 rows of 5 make 15 and fail.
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
        if (explosions > tiles)
        {
            throw Fail(entry, "ArcadeExplosionItems", $"is {explosions}; the board has {tiles} tiles");
        }

        var locked = NotNegative(written.ArcadeExplosionItemsLockedCouple, entry, "ArcadeExplosionItemsLockedCouple");
        // Nothing has capped the locked count yet, so it is doubled as a long; a huge int would
        // wrap to a negative number and pass.
        if (2L * locked > tiles)
        {
            throw Fail(entry, "ArcadeExplosionItemsLockedCouple", $"is {locked}: {2L * locked} locked tiles; the board has {tiles}");
        }

        // Every picture comes as a pair at least; in Explosion each locked couple takes a pair's place too.
        var pairsNeeded = pictures + (mode == GameMode.Explosion ? locked : 0);
        // With 84 tiles, 40 pictures and 3 locked couples, an Explosion level needs 2 × 43 = 86
        // tiles and is refused; in another mode the same numbers need only 80 and pass.
        if (2 * pairsNeeded > tiles)
        {
            // Blames the locked couples only where they count towards the total.
            var field = mode == GameMode.Explosion && locked > 0 ? "ArcadeExplosionItemsLockedCouple" : "maxTypeOfItems";
            throw Fail(entry, field, $"needs {2 * pairsNeeded} tiles for its pairs; the board has {tiles}");
        }

        // Finite runs first, so the two limits below compare an ordinary number.
        var timer = Finite(written.timer, entry, "timer");
        if (!(timer > 0f))
        {
            throw Fail(entry, "timer", "a level needs a time limit above 0");
        }

        if (timer > MaxTimer)
        {
            throw Fail(entry, "timer", $"is {Show(timer)} s; a level's time limit is at most {MaxTimer} s");
        }

        var search = NotNegative(written.timeb4Search, entry, "timeb4Search");
        if (search > MaxSearchDelay)
        {
            throw Fail(entry, "timeb4Search", $"is {Show(search)} s; the hint comes after at most {MaxSearchDelay} s");
        }

        // The board shows a pair per delay (a fixed step at the least) before play can start.
        var delay = NotNegative(written.showUpDelay, entry, "showUpDelay");
        // For 84 tiles, a delay of 0.1 s takes 42 × 0.1 = 4.2 s, and a delay of 0 still counts
        // 0.02 s a pair, 0.84 s in all. A delay of 0.8 s would take 33.6 s and is refused.
        var reveal = (tiles / 2) * Math.Max((double)delay, 0.02);
        if (reveal > MaxReveal)
        {
            throw Fail(entry, "showUpDelay", $"shows {tiles / 2} pairs one every {Show(delay)} s: {Show(reveal)} s before play; at most {MaxReveal} s");
        }

        // The gravity direction and isAutoSearch are checked while the record is filled in, so
        // their problems surface only after all those above. A preset's real grid stays out of the
        // record: its row and column fields get the defaults.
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
            timeb4Search = search,
            rowItems = size == MatrixSize.Custom ? rows : CatalogueLevel.DefaultRows,
            columnItem = size == MatrixSize.Custom ? columns : CatalogueLevel.DefaultColumns,
            showUpDelay = delay,
        };
    }

    /// <summary>
    /// The match is case-sensitive, so "custom" is refused where "Custom" is accepted, and the
    /// message lists the accepted names.
    /// </summary>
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

    /// <summary>
    /// Two overloads are needed because a nullable reference and a nullable value are different
    /// types; the one below also unwraps the value. Only null is refused: 0, false and empty text
    /// pass.
    /// </summary>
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

    private int Allowance(int? value, string entry, string field)
    {
        var v = NotNegative(value, entry, field);
        return v <= MaxAllowance ? v : throw Fail(entry, field, $"is {v}; at most {MaxAllowance}");
    }

    /// <summary>
    /// Six significant digits hide the noise of widening a float: 0.1f as a double is
    /// 0.10000000149, shown as 0.1. The invariant culture keeps the decimal point the file itself
    /// uses.
    /// </summary>
    private static string Show(double value) => value.ToString("G6", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Infinity would pass a lower limit, and NaN would slip past a test such as "greater than the
    /// maximum", so both are refused before any range is checked.
    /// </summary>
    private float Finite(float? value, string entry, string field)
    {
        var v = Required(value, entry, field);
        return float.IsFinite(v) ? v : throw Fail(entry, field, "is beyond the range of a number");
    }

    private float NotNegative(float? value, string entry, string field)
    {
        var v = Finite(value, entry, field);
        return v >= 0f ? v : throw Fail(entry, field, $"is {v}; it cannot be negative");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw Fail(...)"
    /// inside an expression and the compiler knows the path ends there.
    /// </summary>
    private LevelDataException Fail(string entry, string field, string problem) => new($"{_file}: {entry}: {field}: {problem}");
}
