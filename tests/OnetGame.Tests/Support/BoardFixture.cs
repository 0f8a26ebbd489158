using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Engine.Physics;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Support;

/// <summary>
/// A board drawn in letters: each upper-case letter a picture, its lower-case twin the same picture locked,
/// '.' an empty cell. The board is a real one of the play scene, set up and started with every cell full, then
/// given the faces and holes of the picture.
/// </summary>
public sealed class BoardFixture
{
    private readonly OnetItem[,] cells;

    private BoardFixture(PlayScene scene, int rows, int columns)
    {
        Scene = scene;
        Rows = rows;
        Columns = columns;
        cells = new OnetItem[rows, columns];
        var tiles = scene.Board.onetItems;
        for (var n = 0; n < tiles.Count; n++)
        {
            cells[n / columns, n % columns] = tiles[n];
        }
    }

    public PlayScene Scene { get; }

    public TestEngine Test => Scene.Test;

    public GameEngine Engine => Scene.Engine;

    public HandleGameplay Board => Scene.Board;

    public GameManager Game => Scene.Game;

    public int Rows { get; }

    public int Columns { get; }

    /// <summary>A started board showing the picture.</summary>
    public static BoardFixture FromPicture(params string[] picture) => FromPicture(level => level, picture);

    public static BoardFixture FromPicture(Func<LevelData, LevelData> level, params string[] picture) => FromPicture(level, colourFree: false, picture);

    /// <summary>A started board showing the picture, with the home screen's colour-free setting on.</summary>
    public static BoardFixture ColourFreeFromPicture(params string[] picture) => FromPicture(level => level, colourFree: true, picture);

    private static BoardFixture FromPicture(Func<LevelData, LevelData> level, bool colourFree, string[] picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var fixture = Create(picture.Length, picture.Max(r => r.Length), level, colourFree: colourFree);
        fixture.Start();
        fixture.Apply(picture);
        return fixture;
    }

    /// <summary>A full custom board of this size, set up (pitch measured, every tile shown) but not started.</summary>
    public static BoardFixture Create(int rows, int columns, Func<LevelData, LevelData>? level = null, int seed = 7, bool colourFree = false)
    {
        var cell = MathF.Min(100f, MathF.Min(1700f / columns, 860f / rows));
        var data = new LevelData
        {
            Size = HandleGameplay.MatrixSize.Custom,
            Rows = rows,
            Columns = columns,
            CellSize = MathF.Floor(cell),
            MaxTypeOfItems = Math.Max(1, rows * columns / 2),
            Gravity = HandleGameplay.ArcadeGravityDirection.None,
            ShowUpDelay = 0.02f,
        };
        var scene = PlayScene.Load(new PlaySceneSetup { Level = level?.Invoke(data) ?? data }, seed, colourFree: colourFree);
        scene.RunSetUp();
        return new BoardFixture(scene, rows, columns);
    }

    public OnetItem this[int row, int column] => cells[row, column];

    /// <summary>Starts play: the board records its corners from the full grid.</summary>
    public BoardFixture Start()
    {
        Game.StartGame();
        return this;
    }

    /// <summary>Gives every cell the face of the picture; cells the picture leaves out are empty.</summary>
    public BoardFixture Apply(params string[] picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Board.onetItems.Clear();
        Board.startItem = null;
        Board.hint1 = null;
        Board.hint2 = null;
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var letter = r < picture.Length && c < picture[r].Length ? picture[r][c] : '.';
                var tile = cells[r, c];
                if (letter == '.')
                {
                    tile.Owner.SetActive(false);
                    continue;
                }

                Revive(tile);
                var id = IdOf(letter);
                tile.Init(Board.itemSprites[id], id, char.IsLower(letter), false);
            }
        }

        return this;
    }

    /// <summary>Brings a matched tile back into play where it stood (its face is left as it was).</summary>
    public void Revive(OnetItem tile)
    {
        tile.Owner.SetActive(true);
        if (!tile.Enabled || tile.anim.CurrentState != "idle")
        {
            tile.Enabled = true;
            tile.GetComponent<BoxCollider2D>()!.Enabled = true;
            tile.anim.Enabled = true;
            tile.anim.ResetTrigger("correct");
            tile.anim.Play("idle");
            if (tile.GetComponent<CanvasGroup>() is { } group)
            {
                group.BlocksPointer = true;
            }
        }

        tile.UnPicked();
        if (!Board.onetItems.Contains(tile))
        {
            Board.onetItems.Add(tile);
        }
    }

    /// <summary>Puts the board's corners on a sub-board of this many rows and columns from the upper-left.</summary>
    public BoardFixture Corners(int rows, int columns)
    {
        Board.minPoint = HandleGameplay.Flat(cells[0, 0].Owner.Position);
        Board.maxPoint = HandleGameplay.Flat(cells[rows - 1, columns - 1].Owner.Position);
        return this;
    }

    public static int IdOf(char letter) => char.ToUpperInvariant(letter) - 'A';

    /// <summary>The tiles showing this letter's picture, in grid order.</summary>
    public List<OnetItem> Tiles(char letter) =>
        Board.onetItems.Where(t => t.ID == IdOf(letter)).ToList();

    public OnetItem Tile(char letter, int nth = 0) => Tiles(letter)[nth];

    public Vector2 Centre(OnetItem tile) => HandleGameplay.Flat(tile.Owner.Position);

    /// <summary>A tap through the pointer, at the tile's centre.</summary>
    public void Tap(OnetItem tile) => Test.TapWorld(Centre(tile));

    /// <summary>The two taps of an attempt, first then second, as calls of the tile's button.</summary>
    public void Pair(OnetItem first, OnetItem second)
    {
        first.Pick();
        second.Pick();
    }

    /// <summary>A matched tile as the board sees it: its collider off and its component disabled.</summary>
    public static void Resolve(OnetItem tile)
    {
        tile.GetComponent<BoxCollider2D>()!.Enabled = false;
        tile.Enabled = false;
    }
}
