using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Levels;

namespace OnetGame.Scenes;

/// <summary>Builds one level's board object from its level data: the area, the grid and the board manager.</summary>
public static class BoardBuilder
{
    /// <summary>The board area in layout units, below the heads-up display.</summary>
    public static readonly Vector2 Area = new(1760f, 900f);

    /// <summary>The portrait board area: the tall screen under the two-row display, with a margin at each side.</summary>
    public static readonly Vector2 PortraitArea = new(1040f, 1560f);

    // A tiny first board would otherwise get tiles a tenth of the screen tall.
    private const float MaxPortraitCell = 200f;

    private static readonly Vector2 Centre = new(0f, -70f);
    private static readonly Vector2 PortraitCentre = new(0f, -110f);

    /// <summary>
    /// A level for a portrait screen: a grid wider than tall is turned on its side and its cells grown to fill
    /// the tall area, so the board is not a strip of small tiles with empty sky around it.
    /// </summary>
    public static LevelData ForPortrait(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var (columns, rows) = level.Size switch
        {
            HandleGameplay.MatrixSize.Large => (MatrixDefault.LargeColumn, MatrixDefault.LargeRow),
            HandleGameplay.MatrixSize.Medium => (MatrixDefault.MediumColumn, MatrixDefault.MediumRow),
            HandleGameplay.MatrixSize.Small => (MatrixDefault.SmallColumn, MatrixDefault.SmallRow),
            _ => (level.Columns, level.Rows),
        };
        if (columns <= rows)
        {
            return level;
        }

        var size = MathF.Min(MaxPortraitCell, MathF.Floor(MathF.Min(PortraitArea.X / rows, PortraitArea.Y / columns)));
        return level with { Size = HandleGameplay.MatrixSize.Custom, Columns = rows, Rows = columns, CellSize = size };
    }

    /// <summary>
    /// The daily deal's board: the Medium grid with the rules of the first Medium level of <paramref name="medium"/>
    /// (its picture count, clock and hints), without gravity or marked tiles. The grid is the same on every screen, not
    /// turned in portrait (its cells shrink to fit), so every player gets the same board.
    /// </summary>
    public static LevelData ForDaily(ModeCatalogue medium, bool portrait)
    {
        ArgumentNullException.ThrowIfNull(medium);
        var source = medium.Levels.FirstOrDefault(l => l.matrixSize == HandleGameplay.MatrixSize.Medium) ?? medium.Levels.FirstOrDefault();
        var level = source?.ToLevelData() ?? new LevelData();
        var cell = portrait
            ? MathF.Floor(MathF.Min(PortraitArea.X / MatrixDefault.MediumColumn, PortraitArea.Y / MatrixDefault.MediumRow))
            : MatrixDefault.MediumSize;
        return level with
        {
            Size = HandleGameplay.MatrixSize.Custom,
            Columns = MatrixDefault.MediumColumn,
            Rows = MatrixDefault.MediumRow,
            CellSize = cell,
            Gravity = HandleGameplay.ArcadeGravityDirection.None,
            ExplosionItems = 0,
            LockedCouples = 0,
            Mode = GameMode.ClassicMedium,
            KeepGrid = true,
        };
    }

    /// <summary>
    /// Builds the board under <paramref name="parent"/>. An inactive board sets itself up when it is activated,
    /// as a level catalogue activates the level reached.
    /// </summary>
    public static HandleGameplay Build(SceneObject parent, LevelData level, GameTemplates templates, bool active = true, string name = "Board")
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(templates);
        var obj = parent.Engine.CreateObject(name, parent);
        var portrait = parent.Engine.Screen.IsPortrait;
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), portrait ? PortraitArea : Area, portrait ? PortraitCentre : Centre);
        obj.AddComponent<GridLayout>().Alignment = GridAlignment.MiddleCenter;
        var shape = obj.AddComponent<BoardShape>();
        (shape.landscapeArea, shape.landscapeCentre, shape.portraitArea, shape.portraitCentre) = (Area, Centre, PortraitArea, PortraitCentre);
        shape.builtPortrait = portrait;
        var board = obj.AddComponent<HandleGameplay>();
        board.Mode = level.Mode;
        board._ArcadeGravityDirection = level.Gravity;
        board.ArcadeExplosionItems = level.ExplosionItems;
        board.ArcadeExplosionItemsLockedCouple = level.LockedCouples;
        board.matrixSize = level.Size;
        board.maxTypeOfItems = level.MaxTypeOfItems;
        board.onetObj = templates.Tile;
        board.timer = level.Timer;
        board.sizeOfItem = level.CellSize;
        board.isAutoSearch = level.IsAutoSearch;
        board.timeb4Search = level.TimeBeforeSearch;
        board.rowItems = level.Rows;
        board.columnItem = level.Columns;
        board.emptySprite = templates.EmptyCell;
        board.itemSprites = templates.PicturesFor(level.Pictures);
        board.showUpDelay = level.ShowUpDelay;
        board.LineEffect = templates.LineEffect;
        board.keepGrid = level.KeepGrid;
        obj.SetActive(active);
        return board;
    }
}
