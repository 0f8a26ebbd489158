using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Flow;

namespace OnetGame.Board;

/// <summary>
/// The keyboard's place on the board: a frame over one live tile. The arrows move it, Enter or Space taps the
/// tile under it as a click would. It shows from the first board key on, follows a click on a tile, and moves
/// to the nearest live tile when its own is matched. While the board plays it holds the arrows, Enter and Space.
/// </summary>
public sealed class BoardCursor : Component
{
    public Image frame = null!;

    /// <summary>The frame is this much bigger than the tile it sits on.</summary>
    public float margin = 1.18f;

    private OnetItem? tile;
    private Vector2 lastSpot;

    /// <summary>The tile under the cursor, or null before play.</summary>
    public OnetItem? Tile => EngineObject.Live(tile);

    /// <summary>The frame is on screen: a board key was pressed and the board plays.</summary>
    public bool Shown => frame.Owner.ActiveSelf;

    /// <summary>Set by the first board key; until then the frame stays hidden.</summary>
    public bool Revealed { get; private set; }

    /// <summary>
    /// The cell an arrow moves to from <paramref name="from"/> over the live cells of <paramref name="live"/>.
    /// Along the way the nearest live cell of the same row (or column) wins; with none further that way the move
    /// wraps to the far side of that row. A row with no other live cell hands over to the nearest row that has
    /// one, where the first cell at or past the next column (cyclically) wins; of two rows as near, the upper (or
    /// left) one. Null when no other live cell exists.
    /// </summary>
    public static (int Row, int Column)? Next(bool[,] live, (int Row, int Column) from, int rowStep, int columnStep)
    {
        ArgumentNullException.ThrowIfNull(live);
        var rows = live.GetLength(0);
        var columns = live.GetLength(1);
        var horizontal = columnStep != 0;
        (int Row, int Column)? best = null;
        var bestKey = (int.MaxValue, int.MaxValue, int.MaxValue);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (!live[r, c] || (r, c) == from)
                {
                    continue;
                }

                var across = horizontal ? r - from.Row : c - from.Column;
                var along = horizontal ? columnStep * (c - from.Column) : rowStep * (r - from.Row);
                var span = horizontal ? columns : rows;
                var key = (Math.Abs(across), (((along - 1) % span) + span) % span, across < 0 ? 0 : 1);
                if (key.CompareTo(bestKey) < 0)
                {
                    bestKey = key;
                    best = (r, c);
                }
            }
        }

        return best;
    }

    /// <summary>The live cell nearest to <paramref name="from"/> (straight-line), the first in reading order of equals.</summary>
    public static (int Row, int Column)? Nearest(bool[,] live, (int Row, int Column) from)
    {
        ArgumentNullException.ThrowIfNull(live);
        (int Row, int Column)? best = null;
        var bestDistance = int.MaxValue;
        for (var r = 0; r < live.GetLength(0); r++)
        {
            for (var c = 0; c < live.GetLength(1); c++)
            {
                var dr = r - from.Row;
                var dc = c - from.Column;
                if (live[r, c] && (dr * dr) + (dc * dc) < bestDistance)
                {
                    bestDistance = (dr * dr) + (dc * dc);
                    best = (r, c);
                }
            }
        }

        return best;
    }

    /// <summary>Puts the cursor on a tile (a click does; tests do).</summary>
    public void MoveTo(OnetItem? target) => tile = target;

    protected override void OnFrame()
    {
        var board = EngineObject.Live(HandleGameplay.Instance);
        var game = EngineObject.Live(GameManager.Instance);
        var plays = board != null && game != null && game.State == GameManager.GameState.Playing && game.isPlaying
            && Engine.Ui.ActiveScope == null;
        Engine.Ui.KeyboardClaimedByGame = plays;

        // Before the grid is measured (a fast board can start that early) the keys only show the cursor to come.
        var measured = plays && board!.distance2items > 0f;
        if (!measured)
        {
            if (plays && TakeKey(Engine.Input, out _, out _, out _))
            {
                Revealed = true;
            }

            frame.Owner.SetActive(false);
            return;
        }

        var input = Engine.Input;
        if (input.PointerReleasedThisFrame && Engine.Ui.SelectableAt(input.PointerPosition)?.GetComponent<OnetItem>() is { } clicked)
        {
            tile = clicked;
        }

        if (!BoardCells.IsLive(tile))
        {
            Relocate(board!);
        }

        if (TakeKey(input, out var rowStep, out var columnStep, out var tap))
        {
            if (!Revealed)
            {
                // The first key only shows where the cursor is.
                Revealed = true;
            }
            else if (tap)
            {
                Tile?.GetComponent<Button>()?.Click();
            }
            else
            {
                Step(board!, rowStep, columnStep);
            }
        }

        Place();
    }

    protected override void OnDisable() => Engine.Ui.KeyboardClaimedByGame = false;

    /// <summary>Reads this frame's board key (an arrow, or Enter or Space for a tap) and keeps it from anyone else.</summary>
    private static bool TakeKey(Input input, out int rowStep, out int columnStep, out bool tap)
    {
        (rowStep, columnStep) = input.GetKeyDown(Key.Left) ? (0, -1)
            : input.GetKeyDown(Key.Right) ? (0, 1)
            : input.GetKeyDown(Key.Up) ? (-1, 0)
            : input.GetKeyDown(Key.Down) ? (1, 0)
            : (0, 0);
        tap = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (rowStep == 0 && columnStep == 0 && !tap)
        {
            return false;
        }

        Consume(input);
        return true;
    }

    private static void Consume(Input input)
    {
        input.Consume(Key.Left);
        input.Consume(Key.Right);
        input.Consume(Key.Up);
        input.Consume(Key.Down);
        input.Consume(Key.Enter);
        input.Consume(Key.Space);
    }

    /// <summary>The board moved (laid out for another window shape): the remembered spot moves with it.</summary>
    internal void Remap(Func<Vector2, Vector2> map) => lastSpot = map(lastSpot);

    private void Relocate(HandleGameplay board)
    {
        var cells = BoardCells.Measure(board);
        if (cells == null)
        {
            tile = null;
            return;
        }

        tile = Nearest(cells.Occupied(), tile != null ? cells.CellAt(lastSpot) : (0, 0)) is var (r, c) ? cells[r, c] : null;
    }

    private void Step(HandleGameplay board, int rowStep, int columnStep)
    {
        var cells = BoardCells.Measure(board);
        if (cells != null && Tile is { } current && Next(cells.Occupied(), cells.CellOf(current), rowStep, columnStep) is var (r, c))
        {
            tile = cells[r, c];
        }
    }

    private void Place()
    {
        var target = Tile;
        if (target != null)
        {
            lastSpot = HandleGameplay.Flat(target.Owner.Position);
        }

        var show = Revealed && target != null;
        frame.Owner.SetActive(show);
        if (!show)
        {
            return;
        }

        frame.Owner.Position = target!.Owner.Position;
        if (target.GetComponent<UiRect>() is { } rect)
        {
            // The board may be scaled to fit the window; the frame stands on the canvas.
            var scale = frame.Owner.WorldScale.X is var own && own != 0f ? target.Owner.WorldScale.X / own : 1f;
            frame.Rect!.SizeDelta = rect.Size * margin * scale;
        }
    }
}
