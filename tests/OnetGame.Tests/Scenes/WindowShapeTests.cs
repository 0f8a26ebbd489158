/*
 * Resizes the engine's screen while a scene is running and compares what the scene shows before
 * and after. Each resize is followed by at least one frame before anything is asserted, so the
 * scene has had its chance to react. The board tests start through CataloguePlay and reach the
 * game by its static instances, while the menu tests go through HomeWorld. Faces records the
 * tiles' state for comparison, and AssertOnScreen measures the controls against the window in
 * world units.
 */
using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Screens;
using OnetGame.Tests.Screens;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Scenes;

/// <summary>A window that changes shape during play or on the home menu: everything stays on screen, nothing is lost.</summary>
public sealed class WindowShapeTests
{
    [Theory]
    [InlineData(GameMode.ClassicEasy)]
    [InlineData(GameMode.ClassicHard)]
    [InlineData(GameMode.Explosion)]
    public void A_board_in_play_turned_tall_and_back_keeps_its_tiles_and_their_state_and_everything_stays_on_screen(GameMode mode)
    {
        // The faces, pitch and positions captured here at 1280 × 720 are the reference for the
        // whole test. Faces leaves out whether a tile is picked, so the pick made after it does
        // not disturb the comparison; the loop checks the pick separately.
        var test = CataloguePlay.Play(mode, screen: (1280, 720));
        GameManager.Instance.StartGame();
        test.RunFor(0.5f);
        var board = HandleGameplay.Instance;
        var before = Faces(board);
        var pitch = board.distance2items;
        var picked = board.onetItems.First(t => t.Enabled);
        picked.Pick();
        var positions = board.onetItems.Select(t => t.Owner.Position).ToList();

        // The starting shape has to come last, because the pitch and position checks after the
        // loop compare against values taken in it.
        foreach (var (w, h) in new[] { (720, 1280), (1280, 720) })
        {
            test.Engine.Screen.SetSize(w, h);
            test.RunFrames(2);
            AssertOnScreen(test, w, h);
            Assert.Equal(before, Faces(board));
            Assert.Same(picked, board.startItem);
            Assert.True(picked.pickedEffect.ActiveSelf);
        }

        // Back in its first shape the board stands where it stood, at its pitch.
        Assert.Equal(pitch, board.distance2items, 4);
        // Zip pairs tiles by list index and stops at the shorter list; the Faces comparison in the
        // loop has already shown that the count and order are unchanged.
        Assert.All(board.onetItems.Zip(positions), p => Assert.True(Vector3.Distance(p.First.Owner.Position, p.Second) < 1e-3f, $"{p.First.Owner.Name} moved"));
    }

    [Fact]
    public void A_tall_window_scales_a_wide_board_to_fit_and_the_pairs_still_join()
    {
        var test = CataloguePlay.Play(GameMode.ClassicHard, screen: (1280, 720));
        GameManager.Instance.StartGame();
        test.RunFor(0.5f);
        var board = HandleGameplay.Instance;
        var wide = board.distance2items;

        // The pitch must shrink, and the measured distance between the first two tiles must equal
        // it, so the tiles really moved along with the number.
        test.Engine.Screen.SetSize(720, 1280);
        test.RunFrames(2);
        Assert.True(board.distance2items < wide, $"pitch {board.distance2items} in a tall window, {wide} in a wide one");
        Assert.Equal(board.distance2items, Vector2.Distance(HandleGameplay.Flat(board.onetItems[0].Owner.Position), HandleGameplay.Flat(board.onetItems[1].Owner.Position)), 3);

        // Both hints are cleared first, so the pair picked below is one CheckHint finds on the
        // resized board. Joining it must take exactly two tiles off the list.
        var count = board.onetItems.Count;
        board.hint1 = board.hint2 = null;
        board.CheckHint();
        var (a, b) = (board.hint1!, board.hint2!);
        a.Pick();
        b.Pick();
        test.RunFor(0.5f);
        Assert.Equal(count - 2, board.onetItems.Count);
    }

    [Theory]
    [InlineData(SceneNames.HomeLandscape, 720, 1280, SceneNames.HomePortrait)]
    [InlineData(SceneNames.HomePortrait, 1280, 720, SceneNames.HomeLandscape)]
    public void The_home_menu_follows_the_window_into_the_scene_of_its_shape(string from, int w, int h, string to)
    {
        // The world starts in the shape opposite to the target: for HomePortrait it opens at 1280
        // × 720 and is then turned to 720 × 1280. StartGame_Button is pressed before the turn, so
        // the scene must change even with the menu already in use.
        var world = HomeWorld.Create(screen: to == SceneNames.HomePortrait ? (1280, 720) : (720, 1280)).Home(from);
        world.Menu.StartGame_Button();

        world.Test.Engine.Screen.SetSize(w, h);
        world.Test.RunFrames(3);

        Assert.Equal(to, world.SceneName);
        AssertOnScreen(world.Test, w, h);
    }

    [Fact]
    public void Once_a_mode_is_chosen_a_turn_of_the_window_leaves_the_way_to_play_alone()
    {
        var world = HomeWorld.Create(screen: (1280, 720)).Home();
        world.Menu.StartGame_Button();
        world.Menu.OpenClassicEasy();

        // The turn comes after the mode is chosen but before the play scene is reached, so a
        // switch to the other home scene here would break off the way to play.
        world.Test.Engine.Screen.SetSize(720, 1280);
        world.Test.RunFor(5.5f);

        Assert.Equal(SceneNames.Play, world.SceneName);
    }

    [Theory]
    [InlineData(1280, 720, SceneNames.HomeLandscape)]
    [InlineData(720, 1280, SceneNames.HomePortrait)]
    public void Home_from_play_and_the_loading_screen_lead_to_the_home_scene_of_the_window_s_shape(int w, int h, string home)
    {
        // The window keeps one shape throughout; what varies is the route home, first from the
        // loading screen and then from play.
        var test = CataloguePlay.Create(screen: (w, h));
        test.LoadScene(SceneNames.Loading);
        test.RunFor(15f);
        Assert.Equal(home, test.ActiveScene.Name);

        // The mode is static state, so it is set before the play scene loads. Home is called only
        // once the start panel is up.
        GlobalValue.gameMode = GameMode.ClassicEasy;
        test.LoadScene(SceneNames.Play);
        CataloguePlay.WaitForStartPanel(test);
        MenuManager.Instance!.Home();
        test.RunFor(6f);
        Assert.Equal(home, test.ActiveScene.Name);
    }

    [Fact]
    public void The_background_takes_the_picture_of_the_window_s_shape_and_gets_its_own_back()
    {
        // Single throws unless exactly one background image is alive, so the sprite followed below
        // is the one on show.
        var test = CataloguePlay.Play(GameMode.ClassicEasy, screen: (1280, 720));
        var image = test.ActiveScene.Find<BG>()!.backGround.Single(i => i.IsAlive);
        var wide = image.Sprite;

        test.Engine.Screen.SetSize(720, 1280);
        test.Step();
        Assert.Same(OnetGame.Scenes.UiArt.BackgroundPortrait, image.Sprite);

        // Same compares references: the very sprite held before the turn must return, not another
        // with the same picture.
        test.Engine.Screen.SetSize(1280, 720);
        test.Step();
        Assert.Same(wide, image.Sprite);
    }

    /// <summary>
    /// The list follows the order of onetItems and holds value tuples, so Assert.Equal compares
    /// tile by tile and also fails on a lost or reordered tile.
    /// </summary>
    private static List<(int Id, bool Locked, bool Marked, string Picture)> Faces(HandleGameplay board) =>
        board.onetItems.Select(t => (t.ID, t.lockedObj.ActiveSelf, t.explosionObject.ActiveSelf, t.spriteX!.Key)).ToList();

    /// <summary>Every control and every tile of the active scene lies inside the window.</summary>
    private static void AssertOnScreen(TestEngine test, int w, int h)
    {
        // Layout runs first so the bounds belong to the new size. The corner is the window's top
        // right in world units, and its negative serves as the opposite corner, the window being
        // centred on the origin.
        var ui = test.Engine.Ui;
        ui.Layout();
        var corner = ui.ScreenToWorld(new Vector2(w, 0f));
        foreach (var s in test.ActiveScene.FindAll<Selectable>())
        {
            // Inactive controls, and those without a UiRect, have no place on screen to measure.
            if (!s.Owner.ActiveInHierarchy || s.Owner.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            // The margin of 0.001 absorbs float rounding for a control that ends exactly at the
            // edge.
            var (min, max) = rect.WorldBounds();
            Assert.True(min.X >= -corner.X - 1e-3f && max.X <= corner.X + 1e-3f && min.Y >= -corner.Y - 1e-3f && max.Y <= corner.Y + 1e-3f,
                $"{s.Owner.Name} at {min}..{max} is off the {w} × {h} window ({-corner.X}..{corner.X}, {-corner.Y}..{corner.Y})");
        }
    }
}
