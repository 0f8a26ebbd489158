/*
 * Checks how a level is fitted to a portrait screen, first on the level data that
 * BoardBuilder.ForPortrait returns, then on the board a catalogue game builds at 1080 × 1920.
 */
using OnetGame.Board;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Tests.Support;

using MatrixSize = OnetGame.Board.HandleGameplay.MatrixSize;

namespace OnetGame.Tests.Scenes;

public sealed class PortraitBoardTests
{
    /// <summary>
    /// A Custom 8 × 4 grid comes back as 4 × 8 with cells of 195, so it takes 780 by 1560 units.
    /// The 6 × 8 row is already tall and keeps its grid and its cell of 35.
    /// </summary>
    [Theory]
    [InlineData(MatrixSize.Large, 12, 7, 9, 16, 97f)]
    [InlineData(MatrixSize.Small, 12, 7, 7, 12, 130f)]
    [InlineData(MatrixSize.Custom, 8, 4, 4, 8, 195f)]
    [InlineData(MatrixSize.Custom, 6, 4, 4, 6, 200f)]
    [InlineData(MatrixSize.Custom, 6, 8, 6, 8, 35f)]
    public void A_portrait_screen_turns_a_wide_grid_on_its_side_and_grows_its_cells_to_the_tall_area(MatrixSize size, int columns, int rows, int fitColumns, int fitRows, float cell)
    {
        var level = BoardBuilder.ForPortrait(new LevelData { Size = size, Columns = columns, Rows = rows, CellSize = 35f });

        Assert.Equal((fitColumns, fitRows, cell), (level.Columns, level.Rows, level.CellSize));
        Assert.True(level.Columns * level.CellSize <= BoardBuilder.PortraitArea.X && level.Rows * level.CellSize <= BoardBuilder.PortraitArea.Y);
    }

    [Fact]
    public void A_catalogue_board_on_a_portrait_screen_is_taller_than_wide_and_fills_the_width()
    {
        var test = CataloguePlay.Play(GameMode.ClassicEasy, screen: (1080, 1920));
        var board = HandleGameplay.Instance;

        Assert.True(board.rowItems > board.columnItem, $"{board.columnItem} × {board.rowItems}");
        // The board's width is columns times cell size, and it must take at least three quarters
        // of the area's width.
        Assert.True(board.columnItem * board.sizeOfItem >= 0.75f * BoardBuilder.PortraitArea.X);
        Assert.NotNull(test);
    }
}
