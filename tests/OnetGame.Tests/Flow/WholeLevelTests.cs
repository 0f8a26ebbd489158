/*
 * Plays a whole level through taps, from the play button to an empty board, and compares the final
 * score with one worked out alongside. Each turn of the loop finds a joinable pair and taps it, or
 * spends a swap when there is none. The test runs with two seeds.
 */
using OnetGame.Board;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Flow;

public sealed class WholeLevelTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void A_level_played_by_taps_from_the_play_button_to_the_empty_board_wins_with_the_score_of_the_rule(int seed)
    {
        var scene = PlayScene.Load(seed: seed).RunSetUp();
        // Added before the tap so that it hears IPlay.
        var probe = scene.Engine.CreateObject("probe").AddComponent<ListenerProbe>();
        scene.Test.Tap(scene.Menu.GUI_StartUI!.FindChild("Card")!.FindChild("PlayButton")!);
        Assert.Equal(["IPlay"], probe.Heard);

        var expected = 0;
        var board = scene.Board;
        while (board.onetItems.Count > 0)
        {
            var pair = FindPair(board);
            if (pair == null)
            {
                // As a player would: let the game say there is no pair, close the panel, spend a swap.
                scene.Test.RunFor(1.2f);
                Assert.True(scene.Menu.GUI_CantLinkItems!.ActiveSelf);
                scene.Test.Tap(scene.Menu.GUI_CantLinkItems.FindChild("Card")!.FindChild("CloseButton")!);
                board.Swap();
                // The board is swapped directly, so the count is lowered by hand.
                scene.Game.SwapLeft--;
                scene.Test.RunFor(0.5f);
                continue;
            }

            var count = board.onetItems.Count;
            // Read before the taps, while Combo has its old value: a pair is worth 10 at combo 0
            // and 20 at combo 1.
            expected += 2 * ((5 * scene.Game.Combo) + 5);
            scene.Test.TapWorld(HandleGameplay.Flat(pair.Value.First.Owner.Position));
            scene.Test.TapWorld(HandleGameplay.Flat(pair.Value.Second.Owner.Position));
            Assert.Equal(count - 2, board.onetItems.Count);
        }

        Assert.Equal(["IPlay", "ISuccess"], probe.Heard);
        Assert.Equal(expected, scene.Game.Score);
        Assert.Equal(OnetGame.Flow.GameManager.GameState.GameSuccess, scene.Game.State);
        // The list empties at once; the tile objects get a second to go.
        scene.Test.RunFor(1f);
        Assert.DoesNotContain(board.Owner.Children, c => c.GetComponent<OnetItem>() != null);
    }

    /// <summary>The first two tiles of one picture, in list order, that the breadth-first search can join.</summary>
    private static (OnetItem First, OnetItem Second)? FindPair(HandleGameplay board) =>
        BoardGrid.Pairs(board) is [var first, ..] ? first : null;
}
