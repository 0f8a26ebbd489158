/*
 * Checks the geometry of the UI engine through real frames: where a GridLayout puts its cells, how
 * much room a Canvas gives for a window size, and how screen pixels and world units convert into
 * each other. Each test builds its own UiFixture; the grid and canvas tests run a frame with Step
 * before reading positions or sizes. Canvas units become world units by dividing by 100, the
 * canvas scale of 0.01 that one of the tests asserts.
 */
using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Engine.Tests.Ui;

public sealed class LayoutTests
{
    [Fact]
    public void A_grid_of_twelve_by_seven_cells_of_101_units_centres_its_block_row_by_row_from_the_upper_left()
    {
        var ui = new UiFixture();
        var (grid, cells) = Grid(ui);

        ui.Test.Step();

        for (var row = 0; row < 7; row++)
        {
            for (var col = 0; col < 12; col++)
            {
                // The block is 1212 × 707 units around the centre; cell centres are half a cell in from its corner.
                var expected = new Vector3(((-606f + 50.5f) + (col * 101f)) / 100f, ((353.5f - 50.5f) - (row * 101f)) / 100f, 0f);
                // Grid creates the cells row by row, so row * 12 + col finds the right one. Cell 0
                // is expected at (-5.555, 3.03) and cell 13, one step right and one down, at
                // (-4.545, 2.02).
                var actual = cells[(row * 12) + col].Position;
                Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"cell {row},{col}: {actual} instead of {expected}");
            }
        }

        // Grid gives the cells no size of their own, so 101 × 101 has to come from the layout.
        Assert.Equal(new Vector2(101f, 101f), cells[0].GetComponent<UiRect>()!.Size);
        Assert.NotNull(grid);
    }

    [Fact]
    public void A_grid_switched_off_leaves_its_children_where_they_are_through_a_relayout()
    {
        var ui = new UiFixture();
        var (grid, cells) = Grid(ui);
        ui.Test.Step();
        var placed = cells.Select(c => c.LocalPosition).ToList();

        grid.Enabled = false;
        // A disabled grid that still placed its children would wipe out this offset; the resize
        // below gives the layout a reason to run again.
        cells[5].LocalPosition += new Vector3(37f, -12f, 0f);
        ui.Engine.Screen.SetSize(2560, 1080);
        ui.Test.Step();

        Assert.Equal(placed[5] + new Vector3(37f, -12f, 0f), cells[5].LocalPosition);
        Assert.Equal(placed[6], cells[6].LocalPosition);

        // The block is centred on the board, so the wider window leaves the local positions as
        // they were and the first placement is expected again.
        grid.Enabled = true;
        ui.Test.Step();
        Assert.Equal(placed[5], cells[5].LocalPosition);
    }

    /// <summary>
    /// The expected value is 100 times the smaller of the width and height ratios: 1000 × 1000
    /// gives min(0.5208, 0.9259), hence 52.0833. The 1080 × 1920 row expects the reference area
    /// turned to portrait.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920f, 1080f, 100f)]
    [InlineData(1280, 720, 1920f, 1080f, 66.6667f)]
    [InlineData(2560, 1080, 1920f, 1080f, 100f)]
    [InlineData(1080, 1920, 1080f, 1920f, 100f)]
    [InlineData(1000, 1000, 1920f, 1080f, 52.0833f)]
    public void A_canvas_fits_the_whole_reference_area_in_the_window(int w, int h, float refW, float refH, float pixelsPerUnit)
    {
        var ui = new UiFixture(w, h);
        ui.Test.Step();

        var box = ui.Canvas.Box;
        Assert.Equal(pixelsPerUnit, ui.Engine.Ui.PixelsPerUnit, 3);
        Assert.Equal(pixelsPerUnit, ui.Canvas.PixelsPerUnit, 3);
        Assert.True(box.Width >= refW - 0.01f && box.Height >= refH - 0.01f, $"{box} holds {refW} × {refH}");
        // The other side may be larger: at 1000 × 1000 the box is 1000 / 0.520833 = 1920 units
        // each way, which fits the width and exceeds the height of 1080.
        Assert.True(MathF.Abs(box.Width - refW) < 0.01f || MathF.Abs(box.Height - refH) < 0.01f, "one side fits exactly");
        Assert.Equal(Vector2.Zero, box.Center);
        Assert.Equal(new Vector3(0.01f, 0.01f, 1f), ui.CanvasObject.WorldScale);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void Screen_and_world_points_map_both_ways_with_the_origin_at_the_centre_and_y_up(int w, int h)
    {
        var ui = new UiFixture(w, h);
        var ppu = ui.Engine.Ui.PixelsPerUnit;

        Assert.Equal(Vector2.Zero, ui.Engine.Ui.ScreenToWorld(new Vector2(w / 2f, h / 2f)));
        // Pixel (0, 0) is the upper left corner, so x is negative and y positive: (-9.6, 5.4) at
        // 1920 × 1080.
        Assert.Equal(new Vector2(-w / 2f / ppu, h / 2f / ppu), ui.Engine.Ui.ScreenToWorld(Vector2.Zero));
        foreach (var p in new[] { new Vector2(3.5f, -2.25f), new Vector2(-9.6f, 5.4f), new Vector2(0.01f, 0f) })
        {
            var back = ui.Engine.Ui.ScreenToWorld(ui.Engine.Ui.WorldToScreen(p));
            Assert.True(Vector2.Distance(p, back) < 1e-4f, $"{p} came back as {back}");
        }
    }

    private static (GridLayout Grid, List<SceneObject> Cells) Grid(UiFixture ui)
    {
        // The board fills the canvas, which puts the middle of the grid's block at the world
        // origin.
        var board = ui.Engine.CreateObject("board", ui.CanvasObject);
        board.AddComponent<UiRect>().Stretch();
        var grid = board.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(101f, 101f);
        // Only the columns are set; the 84 children below fill them as 7 rows.
        grid.ColumnCount = 12;
        var cells = new List<SceneObject>();
        for (var i = 0; i < 84; i++)
        {
            var cell = ui.Engine.CreateObject($"cell{i}", board);
            cell.AddComponent<UiRect>();
            cells.Add(cell);
        }

        return (grid, cells);
    }
}
