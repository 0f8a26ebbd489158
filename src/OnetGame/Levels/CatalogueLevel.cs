using ArcadeGravityDirection = OnetGame.Board.HandleGameplay.ArcadeGravityDirection;
using MatrixSize = OnetGame.Board.HandleGameplay.MatrixSize;

namespace OnetGame.Levels;

/// <summary>
/// One level of a catalogue file, named as the board's fields. A preset board leaves <see cref="rowItems"/>,
/// <see cref="columnItem"/> and <see cref="sizeOfItem"/> at the board's defaults; only a custom board reads them.
/// </summary>
public sealed record CatalogueLevel
{
    public const int DefaultRows = 7;
    public const int DefaultColumns = 12;
    public const float DefaultSizeOfItem = 35f;

    public required GameMode Mode { get; init; }

    public required ArcadeGravityDirection _ArcadeGravityDirection { get; init; }

    public required int ArcadeExplosionItems { get; init; }

    public required int ArcadeExplosionItemsLockedCouple { get; init; }

    public required MatrixSize matrixSize { get; init; }

    public required int maxTypeOfItems { get; init; }

    public required float timer { get; init; }

    public float sizeOfItem { get; init; } = DefaultSizeOfItem;

    public required bool isAutoSearch { get; init; }

    public required float timeb4Search { get; init; }

    public int rowItems { get; init; } = DefaultRows;

    public int columnItem { get; init; } = DefaultColumns;

    public required float showUpDelay { get; init; }

    /// <summary>The settings the board builder takes.</summary>
    public LevelData ToLevelData() => new()
    {
        Size = matrixSize,
        Rows = rowItems,
        Columns = columnItem,
        CellSize = sizeOfItem,
        MaxTypeOfItems = maxTypeOfItems,
        Timer = timer,
        Gravity = _ArcadeGravityDirection,
        ExplosionItems = ArcadeExplosionItems,
        LockedCouples = ArcadeExplosionItemsLockedCouple,
        IsAutoSearch = isAutoSearch,
        TimeBeforeSearch = timeb4Search,
        ShowUpDelay = showUpDelay,
        Mode = Mode,
    };
}
