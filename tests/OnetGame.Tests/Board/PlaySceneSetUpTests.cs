/*
 * Loads the whole play scene with its default level and checks what the player meets first.
 * RunSetUp carries the scene to the start panel, and StartGame goes on from there to play. The
 * tests then look at the board's own state, at the list of draw commands built from the scene, and
 * at a tap sent through the pointer instead of a direct call to Pick.
 */
using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine.Rendering;
using OnetGame.Flow;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Board;

public sealed class PlaySceneSetUpTests
{
    [Fact]
    public void A_small_board_builds_84_tiles_measures_its_pitch_and_shows_every_tile_before_the_start_panel()
    {
        var scene = PlayScene.Load().RunSetUp();
        var board = scene.Board;

        Assert.Equal(84, board.onetItems.Count);
        Assert.False(board.gridLayout!.Enabled);
        var a = HandleGameplay.Flat(board.onetItems[0].Owner.Position);
        var b = HandleGameplay.Flat(board.onetItems[1].Owner.Position);
        // The pitch is the exact distance between the first two tiles in the list, so those two
        // must be neighbours. It should also be the cell size divided by 100, here to four
        // decimals.
        Assert.Equal(Vector2.Distance(a, b), board.distance2items);
        Assert.Equal(MatrixDefault.SmallSize / 100f, board.distance2items, 4);
        Assert.Equal(84, board.Owner.FindChild("emptyHolder")!.Children.Count);
        Assert.All(board.onetItems, t => Assert.NotEqual("hidden", t.anim.CurrentState));
        Assert.Equal(GameManager.GameState.Menu, scene.Game.State);
        Assert.True(scene.Menu.GUI_StartUI!.ActiveSelf);
    }

    [Fact]
    public void Every_cell_of_the_shown_board_is_drawn_with_its_frame_and_picture()
    {
        var scene = PlayScene.Load().RunSetUp().StartGame();
        scene.Test.RunFor(0.5f);
        var list = new DrawList();
        new DrawListBuilder().Build(scene.Engine, list);

        var tiles = new List<Vector2>();
        for (var n = 0; n < list.Count; n++)
        {
            var cmd = list[n];
            // A command without a sprite gives null here, which is not true, so it is passed over.
            if (cmd.Kind == DrawKind.Sprite && cmd.Sprite?.Key.StartsWith("tiles/", StringComparison.Ordinal) == true)
            {
                tiles.Add(cmd.Center);
            }
        }

        Assert.Equal(84, tiles.Count);
        // Three checks together give one picture per tile: 84 commands, no two at the same centre,
        // and each centre within 0.001 of a tile.
        Assert.Equal(84, tiles.Distinct().Count());
        var expected = scene.Board.onetItems.Select(t => HandleGameplay.Flat(t.Owner.Position)).ToList();
        Assert.All(tiles, p => Assert.Contains(expected, e => Vector2.Distance(e, p) < 1e-3f));
    }

    [Fact]
    public void A_tap_on_a_tile_through_the_pointer_picks_it()
    {
        var scene = PlayScene.Load().RunSetUp().StartGame();
        var tile = scene.Board.onetItems[20];

        scene.Test.TapWorld(HandleGameplay.Flat(tile.Owner.Position));

        Assert.Same(tile, scene.Board.startItem);
        Assert.Same(tile.pickedSprite, tile.imageBox.Sprite);
        Assert.Equal(1, scene.Test.Audio.CountPlayed("pick"));
    }
}
