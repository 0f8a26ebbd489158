/*
 * Plays hints and reshuffles on small boards drawn as letters: equal letters share a picture, a
 * small letter is a locked face and a dot is a cell with no tile in the list. A hint looks for a
 * joinable pair and keeps it in hint1 and hint2; finding none, it turns to a reshuffle that costs
 * nothing. A reshuffle moves faces between tiles that stay where they are and must leave a move,
 * but it stops at once when no two faces share a picture. Faces and HasMove turn those rules into
 * checks that run before and after a swap.
 */
using OnetGame.Board;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Board;

public sealed class HintAndSwapTests
{
    /// <summary>
    /// Sorting by id, lock, mark and picture drops the tile order, so two calls give equal lists
    /// when the same faces merely sit on other tiles. A lock that moved to a face with another id
    /// breaks the equality.
    /// </summary>
    private static List<(int Id, bool Locked, bool Marked, string Picture)> Faces(BoardFixture board) =>
        board.Board.onetItems
            .Select(t => (Id: t.ID, Locked: t.lockedObj.ActiveSelf, Marked: t.explosionObject.ActiveSelf, Picture: t.spriteX!.Key))
            .Order()
            .ToList();

    private static bool HasMove(BoardFixture board) => board.Board.onetItems.Any(t => t.CheckHint(false));

    [Fact]
    public void A_hint_highlights_the_first_joinable_pair_in_list_order_and_leaves_the_picked_tile_alone()
    {
        // The Bs in column 1 and the Cs in column 2 can both be joined. The list runs D, B, C, so
        // the D is tried without success and the B wins, although a C is the picked tile.
        var board = BoardFixture.FromPicture("DBC", "ABC", "EAY");
        board[0, 2].Pick();

        board.Board.CheckHint();
        board.Test.RunFrames(2);

        Assert.Same(board[0, 1], board.Board.hint1);
        Assert.Same(board[1, 1], board.Board.hint2);
        Assert.Same(board[0, 2], board.Board.startItem);
        Assert.Equal(
            new[] { board[0, 1], board[1, 1] },
            board.Board.onetItems.Where(t => t.anim.CurrentState == "hint"));
        Assert.True(board.Scene.Logged(board[0, 0].Owner.Name));
    }

    [Theory]
    [InlineData("swap", false)]
    [InlineData("pick", true)]
    [InlineData("match", false)]
    public void The_hinted_pair_glows_in_a_bold_frame_for_as_long_as_the_hint_stands(string ending, bool partnerStillMarked)
    {
        // The As join through the free cell (1, 0) and come first in the list, so they get the
        // hint. The Bs could be joined too, and must stay dark.
        var board = BoardFixture.FromPicture("AB.", "..B", "A..");
        // IsAlive is asked first because the "match" ending destroys the pair before the last
        // checks.
        static bool Marked(OnetItem t) => t.IsAlive && t.GetComponent<HintMark>() is { } m && m.glow.ActiveSelf && m.frame.ActiveSelf;

        board.Board.CheckHint();
        board.Test.RunFor(3f);
        var pair = new[] { board.Board.hint1!, board.Board.hint2! };
        Assert.Equal(pair, board.Board.onetItems.Where(Marked));

        // A picked tile shows the picked look instead; its partner keeps pointing the way.
        void PickBoth()
        {
            pair[0].Pick();
            pair[1].Pick();
        }

        Action end = ending switch
        {
            "swap" => board.Board.Swap,
            "pick" => pair[0].Pick,
            _ => PickBoth,
        };
        end();
        board.Test.RunFor(0.5f);

        Assert.False(Marked(pair[0]));
        Assert.Equal(partnerStillMarked, Marked(pair[1]));
        Assert.DoesNotContain(board.Board.onetItems.Except(pair), Marked);
    }

    [Fact]
    public void A_hint_on_a_board_without_a_move_reshuffles_for_free_and_highlights_nothing()
    {
        // Each pair sits on a diagonal. A path of three segments, even one round the outside, has
        // to cross a tile of the other picture, so there is no move at the start.
        var board = BoardFixture.FromPicture("AB", "BA");
        Assert.False(HasMove(board));
        board[0, 0].Pick();
        var faces = Faces(board);
        var (hints, swaps) = (board.Game.HintLeft, board.Game.SwapLeft);

        board.Board.CheckHint();

        Assert.True(board.Scene.Logged("No Item Available, Swap for free"));
        Assert.Null(board.Board.startItem);
        Assert.Null(board.Board.hint1);
        Assert.True(HasMove(board));
        Assert.Equal(faces, Faces(board));
        Assert.Equal((hints, swaps), (board.Game.HintLeft, board.Game.SwapLeft));
    }

    [Fact]
    public void A_swap_keeps_every_face_with_its_lock_and_mark_and_leaves_a_move()
    {
        var board = BoardFixture.FromPicture("aAB", "CDB", "CDX", "XEe");
        // Init gets the tile's own sprite and id back, so only its flags change: the face list now
        // holds a mark beside the two locked faces.
        board[1, 0].Init(board[1, 0].spriteX!, board[1, 0].ID, false, true);
        var faces = Faces(board);
        var positions = board.Board.onetItems.Select(t => t.Owner.Position).ToList();

        for (var n = 0; n < 20; n++)
        {
            board.Board.Swap();
            Assert.Equal(faces, Faces(board));
            Assert.True(HasMove(board));
        }

        // Compared in list order: the tiles keep their places and only the faces travel.
        Assert.Equal(positions, board.Board.onetItems.Select(t => t.Owner.Position));
        Assert.Null(board.Board.startItem);
        board.Test.Step();
        Assert.Equal(20, board.Test.Audio.CountPlayed("swap"));
    }

    [Fact]
    public void Locks_and_marks_travel_with_their_faces()
    {
        // Every face but one is plain: wherever the locked face lands, that tile and only that tile shows the lock.
        var board = BoardFixture.FromPicture("aB", "AB", "CC");
        for (var n = 0; n < 10; n++)
        {
            board.Board.Swap();
            var locked = board.Board.onetItems.Where(t => t.lockedObj.ActiveSelf).ToList();
            Assert.Single(locked);
            Assert.Equal(BoardFixture.IdOf('A'), locked[0].ID);
        }
    }

    [Fact]
    public void With_no_two_tiles_of_one_picture_a_swap_stops_at_once_and_leaves_the_board_as_it_is()
    {
        // The ids are read in list order, unsorted, so a swap that merely exchanged the two faces
        // would fail here.
        var board = BoardFixture.FromPicture("A.", ".B");
        var faces = board.Board.onetItems.Select(t => t.ID).ToList();

        board.Board.Swap();

        Assert.True(board.Scene.Logged(HandleGameplay.NothingToSwap));
        Assert.Equal(faces, board.Board.onetItems.Select(t => t.ID));
        board.Test.Step();
        Assert.Equal(0, board.Test.Audio.CountPlayed("swap"));
    }

    [Fact]
    public void A_locked_copy_left_alone_stops_the_free_reshuffle_of_a_hint()
    {
        // The hint finds no pair and turns to the free reshuffle, which finds no two equal faces
        // and stops. Both messages in the log show that path.
        var board = BoardFixture.FromPicture("a.", ".B");

        board.Board.CheckHint();

        Assert.True(board.Scene.Logged("No Item Available, Swap for free"));
        Assert.True(board.Scene.Logged(HandleGameplay.NothingToSwap));
        Assert.Null(board.Board.hint1);
        Assert.Equal(2, board.Board.onetItems.Count);
    }

    [Fact]
    public void A_deal_with_no_two_tiles_of_one_picture_stops_the_set_up_reshuffle()
    {
        // Two pictures on two tiles: the deck is longer than the board and often deals two different faces.
        var stuck = 0;
        // A fixed seed gives the same eight deals on each run with the same generator.
        var seeds = new Random(11);
        for (var n = 0; n < 8; n++)
        {
            var scene = PlayScene.Load(new PlaySceneSetup
            {
                Level = new LevelData { Rows = 1, Columns = 2, CellSize = 100f, MaxTypeOfItems = 2, Gravity = HandleGameplay.ArcadeGravityDirection.None },
            }, seeds.Next()).RunSetUp();
            var tiles = scene.Board.onetItems;
            if (tiles[0].ID != tiles[1].ID)
            {
                stuck++;
                Assert.True(scene.Logged(HandleGameplay.NothingToSwap));
            }
        }

        // The loop checks only deals with two different faces, so without this count eight
        // matching deals would pass with nothing checked.
        Assert.True(stuck > 0, "no deal of eight dealt two different faces");
    }
}
