using System.Globalization;
using System.Numerics;
using OnetGame.Effects;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Scenes;

namespace OnetGame.Screens;

/// <summary>
/// The level map of the start panel: the mode's levels as a grid of numbered buttons with their best stars, the
/// levels a player may not play yet locked and dimmed. Choosing another level plays it through the scene reload
/// that a restart uses; choosing the level on the board closes the map.
/// </summary>
public sealed class LevelMap : Component
{
    /// <summary>The room the grid may take inside the card, in layout units.</summary>
    public static readonly Vector2 GridArea = new(850f, 640f);

    private const float MaxCell = 150f;
    private const float Gap = 22f;

    /// <summary>The rectangle the level buttons are laid out in.</summary>
    public SceneObject? grid;

    /// <summary>The mode's name and its stars so far.</summary>
    public Label? caption;

    public SceneObject? loading;

    private readonly List<LevelMapCell> cells = new();
    private bool choosing;

    public IReadOnlyList<LevelMapCell> Cells => cells;

    /// <summary>Columns of the grid for a number of levels: rows of five while they fit, wider beyond.</summary>
    public static int ColumnsFor(int levels) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(levels)), 5, 10);

    public void Open()
    {
        var game = EngineObject.Live(GameManager.Instance);
        if (game == null || game.Kind == PlayKind.Daily || game.TotalLevel < 1 || grid == null)
        {
            return;
        }

        SoundManager.PlaySfx(SoundManager.instance?.soundClick);
        Build(game.TotalLevel);
        Refresh(game);
        Owner.SetActive(true);
    }

    public void Close()
    {
        if (choosing)
        {
            return;
        }

        SoundManager.PlaySfx(SoundManager.instance?.soundClick);
        Owner.SetActive(false);
    }

    public void Choose(int level)
    {
        var game = EngineObject.Live(GameManager.Instance);
        if (game == null || choosing || game.State != GameManager.GameState.Menu)
        {
            return;
        }

        if (level > game.TotalLevel || !LevelRecords.IsOpen(game.GameMode, level, GlobalValue.Reach(game.GameMode)))
        {
            return;
        }

        // The level on the board already: back to its start panel.
        if (level == game.CurrentLevel)
        {
            Close();
            return;
        }

        choosing = true;
        SoundManager.PlaySfx(SoundManager.instance?.soundClick);
        loading?.SetActive(true);
        game.PlayLevel(level);
    }

    private void Build(int levels)
    {
        if (cells.Count == levels)
        {
            return;
        }

        foreach (var cell in cells)
        {
            cell.Button.Owner.Destroy();
        }

        cells.Clear();
        var columns = ColumnsFor(levels);
        var rows = (levels + columns - 1) / columns;
        var side = MathF.Min(MaxCell, MathF.Min((GridArea.X - ((columns - 1) * Gap)) / columns, (GridArea.Y - ((rows - 1) * Gap)) / rows));
        var pitch = side + Gap;
        var width = (columns * pitch) - Gap;
        var height = (rows * pitch) - Gap;
        for (var i = 0; i < levels; i++)
        {
            var row = i / columns;
            var column = i % columns;
            var position = new Vector2((-width * 0.5f) + (side * 0.5f) + (column * pitch), (height * 0.5f) - (side * 0.5f) - (row * pitch));
            var level = i + 1;
            cells.Add(LevelMapPanel.Cell(grid!, level, side, position, () => Choose(level)));
        }
    }

    private void Refresh(GameManager game)
    {
        var mode = game.GameMode;
        var reached = GlobalValue.Reach(mode);
        var stars = 0;
        LevelMapCell? first = null;
        foreach (var cell in cells)
        {
            var earned = LevelRecords.Stars(mode, cell.Level);
            stars += earned;
            cell.Show(earned, LevelRecords.IsOpen(mode, cell.Level, reached), cell.Level == Math.Min(reached, cells.Count));
            if (cell.Level == game.CurrentLevel)
            {
                first = cell;
            }
        }

        caption?.Text = string.Create(CultureInfo.InvariantCulture, $"{mode}: {stars} of {cells.Count * LevelRecords.MaxStars} stars");
        Owner.GetComponent<FocusScope>()?.FirstFocus = first?.Button;
    }
}
