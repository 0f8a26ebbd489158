/*
 * Drives the level map that opens over the start panel, by button and by key, and checks what it
 * shows and what choosing a level does. StartPanel seeds a settings store and starts Classic Easy
 * from it, so the tests share one known progress. The map is then reached through the MenuManager
 * singleton, which means a play scene must be up before Map is read. A replay shows itself as a
 * new GameManager instance, and a choice without effect as the old one.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Screens;

public sealed class LevelMapTests
{
    /// <summary>
    /// The mode's name prefixes the settings keys and also opens the map's caption.
    /// </summary>
    private static string Name => GameStartup.ShippedCatalogue.For(GameMode.ClassicEasy).GameModeName;

    /// <summary>Level 4 reached; levels 1 to 3 won with 3, 1 and 2 stars, and level 7 won in an earlier run.</summary>
    private static TestEngine StartPanel((int Width, int Height)? screen = null)
    {
        // The store is filled before the game starts, so the progress is already there when the
        // scene loads.
        var store = new MemorySettingsStore();
        store.SetInt(Name + GlobalValue.ReachKey, 4);
        store.SetInt(LevelRecords.StarsKey(Name, 1), 3);
        store.SetInt(LevelRecords.StarsKey(Name, 2), 1);
        store.SetInt(LevelRecords.StarsKey(Name, 3), 2);
        store.SetInt(LevelRecords.StarsKey(Name, 7), 1);
        return CataloguePlay.Play(GameMode.ClassicEasy, store, screen);
    }

    /// <summary>
    /// Looked up afresh at each use, because starting another level replaces the singletons behind
    /// it.
    /// </summary>
    private static LevelMap Map => MenuManager.Instance!.GUI_LevelMap!;

    private static void OpenByButton(TestEngine test)
    {
        test.Tap(MenuManager.Instance!.GUI_StartUI!.FindChild("Card")!.FindChild("LevelsButton")!);
        test.RunFor(0.3f);
        Assert.True(Map.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void The_map_shows_every_level_with_its_best_stars_and_locks_what_was_never_reached_or_won(int width, int height)
    {
        var test = StartPanel((width, height));

        OpenByButton(test);

        var cells = Map.Cells;
        Assert.Equal(GameStartup.ShippedCatalogue.For(GameMode.ClassicEasy).Levels.Count, cells.Count);
        // Cells count from 0 and levels from 1, so cells[3] is level 4. Level 4 is open with no
        // stars because it was reached, levels 5 and 6 are locked, and level 7 is open through its
        // own star although the reach stops at 4.
        Assert.Equal([3, 1, 2, 0, 0, 0, 1, 0], cells.Take(8).Select(c => c.StarsShown));
        Assert.Equal([true, true, true, true, false, false, true, false], cells.Take(8).Select(c => c.IsOpen));
        Assert.All(cells.Skip(7), c => Assert.False(c.IsOpen));
        Assert.Equal(UiArt.SquareGreen, cells[3].Face.Sprite);
        // The stars add up as 3 + 1 + 2 + 1 = 7, out of three for each level.
        Assert.Equal($"{Name}: 7 of {cells.Count * 3} stars", Map.caption!.Text);

        // Every button lies inside the screen, in either shape.
        test.Engine.Ui.Layout();
        foreach (var cell in cells)
        {
            var (min, max) = cell.Button.Owner.GetComponent<OnetGame.Engine.Ui.UiRect>()!.WorldBounds();
            var a = test.Engine.Ui.WorldToScreen(min);
            var b = test.Engine.Ui.WorldToScreen(max);
            // The smaller and larger coordinates are picked again after the conversion, since a
            // larger world coordinate need not be a larger screen coordinate.
            Assert.InRange(Math.Min(a.X, b.X), 0f, width);
            Assert.InRange(Math.Max(a.X, b.X), 0f, width);
            Assert.InRange(Math.Min(a.Y, b.Y), 0f, height);
            Assert.InRange(Math.Max(a.Y, b.Y), 0f, height);
        }
    }

    [Fact]
    public void Keys_open_the_map_on_the_level_being_played_walk_the_grid_and_play_an_earlier_level_as_a_replay()
    {
        var test = StartPanel();
        // Kept so that the load of another level can be told by a changed instance.
        var old = GameManager.Instance;

        Keys.Press(test, Key.L);
        test.RunFor(0.3f);
        // Focus starts on level 4, the one being played, so one step left lands on level 3.
        Assert.Same(Map.Cells[3].Button, test.Engine.Ui.Focused);
        Keys.Press(test, Key.Left);
        Assert.Same(Map.Cells[2].Button, test.Engine.Ui.Focused);
        Keys.Press(test, Key.Enter);

        Assert.True(MenuManager.Instance!.Loading!.ActiveSelf);
        // Waits for the new manager and for its start panel together; the changed instance alone
        // would not show that the level is ready.
        Assert.True(test.RunUntil(() => GameManager.Instance != old && MenuManager.Instance?.GUI_StartUI?.ActiveSelf == true, 60f));
        Assert.Equal((PlayKind.Replay, 3), (GameManager.Instance.Kind, GameManager.Instance.CurrentLevel));
        Assert.Equal(["Level 3"], CataloguePlay.ActiveBoards(test).Select(b => b.Name));
    }

    [Fact]
    public void Escape_closes_the_map_back_to_the_start_panel_and_a_locked_level_or_the_level_on_the_board_plays_nothing_new()
    {
        var test = StartPanel();
        var old = GameManager.Instance;
        OpenByButton(test);

        // Cell 5 is level 6, neither reached nor won, so the tap must leave the map open.
        test.Tap(Map.Cells[5].Button.Owner);
        Assert.True(Map.Owner.ActiveSelf);
        Keys.Press(test, Key.Escape);
        Assert.False(Map.Owner.ActiveSelf);
        Assert.True(MenuManager.Instance!.GUI_StartUI!.ActiveSelf);
        Assert.Equal("LevelsButton", test.Engine.Ui.Focused?.Owner.Name);

        OpenByButton(test);
        // Cell 3 is level 4, already on the board: the map closes, but no load may follow.
        test.Tap(Map.Cells[3].Button.Owner);
        Assert.False(Map.Owner.ActiveSelf);
        // Runs one second past the game's own level change delay, so a load that waits for it
        // would have happened by now.
        test.RunFor(old.timeNextLevel + 1f);
        Assert.Same(old, GameManager.Instance);
        Assert.False(MenuManager.Instance.Loading!.ActiveSelf);
    }

    [Fact]
    public void The_map_opens_only_before_play_begins()
    {
        var test = StartPanel();
        // Once play has begun, both the key and the direct call must leave the map closed.
        GameManager.Instance.StartGame();

        Keys.Press(test, Key.L);
        MenuManager.Instance!.ShowLevels();

        Assert.False(Map.Owner.ActiveSelf);
    }
}
