using OnetGame.Board;

namespace OnetGame.Levels;

/// <summary>
/// The settings of one level's board, as a catalogue or a test gives them; what a level leaves out keeps the
/// board's own default.
/// </summary>
public sealed record LevelData
{
    public HandleGameplay.MatrixSize Size { get; init; } = HandleGameplay.MatrixSize.Custom;

    /// <summary>Rows, columns and cell edge (layout units) of a custom board.</summary>
    public int Rows { get; init; } = 7;

    public int Columns { get; init; } = 12;

    public float CellSize { get; init; } = 35f;

    public int MaxTypeOfItems { get; init; } = 30;

    /// <summary>The level's time limit in seconds.</summary>
    public float Timer { get; init; } = 300f;

    public HandleGameplay.ArcadeGravityDirection Gravity { get; init; } = HandleGameplay.ArcadeGravityDirection.Up;

    public int ExplosionItems { get; init; } = 2;

    public int LockedCouples { get; init; } = 1;

    public bool IsAutoSearch { get; init; } = true;

    public float TimeBeforeSearch { get; init; } = 10f;

    public float ShowUpDelay { get; init; } = 0.1f;

    public GameMode Mode { get; init; } = GameMode.ClassicEasy;

    /// <summary>The grid is kept on every screen shape (the daily deal's), where a level's grid otherwise widens to fit.</summary>
    public bool KeepGrid { get; init; }

    /// <summary>The board's own picture pool; none means the game's whole tile set.</summary>
    public IReadOnlyList<string>? Pictures { get; init; }
}
