/*
 * Checks how a board's grid adapts to the shape of the screen while the scene loads. On a
 * landscape screen the width divided by the height picks a band, whose label goes to the log, and
 * the band may add columns or rows and set a new cell size. Portrait screens and preset sizes keep
 * their own grid. The tiles are counted as well, because they have to be built from the fitted
 * grid and not from the level's numbers.
 */
using OnetGame.Board;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Board;

public sealed class ScreenFitTests
{
    /// <summary>
    /// Used to pick the band labels out of the log. A band with a label not listed here would go
    /// unnoticed in the portrait test.
    /// </summary>
    private static readonly string[] Labels = ["9:21", "9:20", "9:19", "9:18", "9:17", "9:16", "3:5", "10:16", "2:3", "3:4", "Galaxy Fold 234", "234"];

    /// <summary>
    /// For example, 2340 × 1080 is a ratio of about 2.17, the "9:19" band: 12 columns become 14 at
    /// size 76, which makes 98 tiles. With 10 columns the same screen leaves the grid alone at size
    /// 35, as portrait does.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 12, 7, "9:16", 12, 7, 35f)]
    [InlineData(2340, 1080, 12, 7, "9:19", 14, 7, 76f)]
    [InlineData(2400, 1080, 16, 7, "9:20", 18, 7, 52f)]
    [InlineData(1280, 800, 14, 7, "10:16", 14, 9, 70f)]
    [InlineData(2048, 1536, 12, 7, "3:4", 12, 9, 97f)]
    [InlineData(2300, 1000, 12, 7, "9:20", 14, 7, 72f)]
    [InlineData(2340, 1080, 10, 7, "9:19", 10, 7, 35f)]
    [InlineData(2560, 1080, 12, 6, "9:21", 14, 6, 67f)]
    [InlineData(1080, 1080, 16, 6, "234", 16, 8, 77f)]
    [InlineData(2000, 1000, 14, 7, "9:18", 16, 7, 68f)]
    [InlineData(1850, 1000, 16, 7, "9:17", 16, 7, 65f)]
    [InlineData(1650, 1000, 12, 7, "3:5", 12, 7, 97f)]
    [InlineData(1450, 1000, 14, 7, "2:3", 14, 9, 76f)]
    [InlineData(1150, 1000, 16, 6, "Galaxy Fold 234", 16, 8, 77f)]
    public void A_custom_board_fits_its_grid_to_the_screen_band(int width, int height, int columns, int rows, string label, int fitColumns, int fitRows, float size)
    {
        var scene = Load(width, height, columns, rows);
        var board = scene.Board;

        Assert.Contains(scene.Engine.Log.Lines, l => l.Text.StartsWith("Aspect Ratio:", StringComparison.Ordinal));
        // Comparing with a list of one also fails when two bands answer to the same screen.
        Assert.Equal([label], scene.Engine.Log.Lines.Select(l => l.Text).Where(Labels.Contains));
        Assert.Equal((fitColumns, fitRows, size), (board.columnItem, board.rowItems, board.sizeOfItem));
        Assert.Equal(fitColumns * fitRows, board.onetItems.Count);
        Assert.Equal(size, board.gridLayout!.CellSize.X);
    }

    [Fact]
    public void A_portrait_screen_changes_nothing_and_writes_only_the_ratio()
    {
        var scene = Load(1080, 1920, 12, 7);

        Assert.True(scene.Logged("Aspect Ratio:0.5625"));
        Assert.DoesNotContain(scene.Engine.Log.Lines, l => Labels.Contains(l.Text));
        Assert.Equal((12, 7, 35f), (scene.Board.columnItem, scene.Board.rowItems, scene.Board.sizeOfItem));
    }

    [Fact]
    public void A_preset_takes_its_own_grid_whatever_the_screen()
    {
        // The same screen widens a custom grid of 12 columns to 14, so it would show if the preset
        // were fitted too.
        var scene = PlayScene.Load(new PlaySceneSetup { Level = new LevelData { Size = HandleGameplay.MatrixSize.Medium } }, screen: (2340, 1080));

        Assert.Equal(MatrixDefault.MediumColumn * MatrixDefault.MediumRow, scene.Board.onetItems.Count);
        Assert.Equal(MatrixDefault.MediumSize, scene.Board.gridLayout!.CellSize.X);
    }

    private static PlayScene Load(int width, int height, int columns, int rows) =>
        PlayScene.Load(new PlaySceneSetup { Level = new LevelData { Columns = columns, Rows = rows, MaxTypeOfItems = 10 } }, screen: (width, height));
}
