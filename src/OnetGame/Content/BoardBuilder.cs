using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Content;

/// <summary>Builds one level's board object from its level data: the area, the grid and the board manager.</summary>
public static class BoardBuilder
{
    /// <summary>The board area in layout units, below the heads-up display.</summary>
    public static readonly Vector2 Area = new(1760f, 900f);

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
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Area, new Vector2(0f, -70f));
        obj.AddComponent<GridLayout>().Alignment = GridAlignment.MiddleCenter;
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
        obj.SetActive(active);
        return board;
    }
}
