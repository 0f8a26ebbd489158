/*
 * Tests the colour-free setting: the short codes written on tiles, the frames on picked and hinted
 * tiles, and the home screen switch that stores the choice. The board tests deal a picture through
 * ColourFreeBoard and compare the text on the tiles with the codes TileGlyph derives from the
 * scene's picture names. The switch test starts from the home screen instead, and reads both the
 * static flag and the saved value after each press.
 */
using OnetGame.Board;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.Tests.Screens;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Board;

public sealed class ColourFreeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards, so static game state
    /// touched by one test is reset before the next begins.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    private static BoardFixture ColourFreeBoard(params string[] picture)
    {
        var board = BoardFixture.ColourFreeFromPicture(picture);
        board.Test.Step();
        return board;
    }

    /// <summary>
    /// Works only on colour-free boards: with the setting off a tile has no TileGlyph, and this
    /// would throw.
    /// </summary>
    private static string CodeOn(OnetItem tile) => tile.GetComponent<TileGlyph>()!.code.Text;

    [Fact]
    public void Each_picture_of_the_pool_has_its_own_short_code()
    {
        var names = TileArt.Names();
        var codes = TileGlyph.Codes(names);

        Assert.Equal(names.Count, codes.Values.Distinct().Count());
        Assert.All(codes.Values, c => Assert.Equal(2, c.Length));
        Assert.Equal("A1", TileGlyph.CodeFor(0));
        Assert.Equal("A5", TileGlyph.CodeFor(4));
        Assert.Equal("B1", TileGlyph.CodeFor(5));
        // Five codes share a letter: 54 is 10 * 5 + 4, which gives the eleventh letter, K, and the
        // fifth digit, 5.
        Assert.Equal("K5", TileGlyph.CodeFor(54));
    }

    [Fact]
    public void With_the_setting_on_tiles_of_one_picture_share_a_code_and_others_differ()
    {
        var board = ColourFreeBoard("ABA", "CBC");

        var codes = board.Board.onetItems.Select(CodeOn).ToList();

        Assert.All(codes, c => Assert.False(string.IsNullOrEmpty(c)));
        Assert.Equal(CodeOn(board[0, 0]), CodeOn(board[0, 2]));
        Assert.Equal(CodeOn(board[0, 1]), CodeOn(board[1, 1]));
        Assert.Equal(3, codes.Distinct().Count());
        // Ties the code to the picture name behind the sprite, so a code that merely differed
        // between tiles would not pass.
        var pool = TileGlyph.Codes(board.Scene.Templates.PictureNames);
        Assert.Equal(pool[board[0, 0].itemImage.Sprite!.Key], CodeOn(board[0, 0]));
    }

    [Fact]
    public void The_code_follows_the_face_through_a_swap()
    {
        var board = ColourFreeBoard("ABAB", "CDCD");

        board.Board.Swap();
        board.Test.Step();

        var pool = TileGlyph.Codes(board.Scene.Templates.PictureNames);
        // Looks up the sprite each tile shows now, so the check holds for whatever arrangement the
        // swap produced and fails if a code stayed behind on its old tile.
        Assert.All(board.Board.onetItems, t => Assert.Equal(pool[t.itemImage.Sprite!.Key], CodeOn(t)));
    }

    [Fact]
    public void A_picked_tile_gets_a_bold_solid_frame_and_a_hinted_pair_a_bold_dashed_one()
    {
        var board = ColourFreeBoard("AB.", "..B", "A..");
        var glyph = board[0, 0].GetComponent<TileGlyph>()!;
        Assert.False(glyph.pickedFrame.ActiveSelf);

        board[0, 0].Pick();
        board.Test.Step();
        Assert.True(glyph.pickedFrame.ActiveSelf);
        Assert.False(board[0, 0].GetComponent<HintMark>()!.frame.ActiveSelf);

        board[0, 0].Pick();
        board.Board.CheckHint();
        board.Test.RunFor(0.2f);
        var hinted = board.Board.onetItems.Where(t => t.GetComponent<HintMark>()!.frame.ActiveSelf).ToList();
        Assert.Equal(2, hinted.Count);
        Assert.Equal(hinted[0].ID, hinted[1].ID);
    }

    [Fact]
    public void With_the_setting_off_tiles_carry_no_code()
    {
        var board = BoardFixture.FromPicture("AB", "BA");

        Assert.All(board.Board.onetItems, t => Assert.Null(t.GetComponent<TileGlyph>()));
    }

    [Fact]
    public void The_home_switch_turns_the_setting_on_and_off_and_keeps_it_under_its_own_key_alone()
    {
        var world = HomeWorld.Create().Home();
        world.Test.Step();
        var caption = world.Object("ColourFreeButton").FindChild("Caption")!.GetComponent<Label>()!;
        // Taken before the first press, with the new key appended. Had the key been stored already
        // it would appear twice here, and the comparison after the press would fail.
        var keys = world.Test.Engine.Settings.Keys.Append(PlayerSettings.ColourFreeKey).Order(StringComparer.Ordinal).ToList();
        Assert.Equal("Colour-free: off", caption.Text);

        world.Press("ColourFreeButton");
        world.Test.Step();
        Assert.True(GlobalValue.isColourFree);
        Assert.Equal("Colour-free: on", caption.Text);
        Assert.Equal(keys, world.Test.Engine.Settings.Keys.Order(StringComparer.Ordinal).ToList());
        Assert.Equal(1, world.Test.Engine.Settings.GetInt(PlayerSettings.ColourFreeKey));

        world.Press("ColourFreeButton");
        world.Test.Step();
        Assert.False(GlobalValue.isColourFree);
        Assert.Equal("Colour-free: off", caption.Text);
        // Switching off stores 0 under the key instead of removing it.
        Assert.Equal(0, world.Test.Engine.Settings.GetInt(PlayerSettings.ColourFreeKey));
    }
}
