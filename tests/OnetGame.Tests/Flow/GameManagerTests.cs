/*
 * Checks the game manager's states, the messages it sends to its listeners, and what it saves when
 * a level ends or the player leaves. Playing loads a play scene, adds a ListenerProbe, starts the
 * game and returns both; tests then call an operation on the manager and look at State, the
 * panels, the probe's Heard list and the settings. StartGame is what collects the listeners, so a
 * probe has to exist before it. Saved progress is read under keys that begin with the mode's name,
 * such as Classic EasyReach. Scene changes wait five seconds, which the tests bracket with runs of
 * 4.9 and 0.2.
 */
using OnetGame.Effects;
using OnetGame.Flow;
using OnetGame.Scenes;
using OnetGame.Tests.Ads;
using OnetGame.Tests.Support;
using OnetGame.TestSupport;
using static OnetGame.Flow.GameManager;

namespace OnetGame.Tests.Flow;

public sealed class GameManagerTests
{
    /// <summary>The keys of the mode's progress and the game's settings, the statistics (keys of their own) left out.</summary>
    private static List<string> SavedKeys(PlayScene scene) =>
        scene.Engine.Settings.Keys.Where(k => !k.StartsWith(Statistics.Prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Gives a game in play with the wanted number of swaps and mode. The probe is added after
    /// set-up but before StartGame, or it would not be among the listeners. The list is cleared
    /// because the start itself is heard as IPlay, so tests see just what follows.
    /// </summary>
    private static (PlayScene Scene, ListenerProbe Probe) Playing(int swapLeft = 0, GameMode mode = GameMode.ClassicEasy)
    {
        var scene = PlayScene.Load(new PlaySceneSetup
        {
            SwapLeft = swapLeft,
            Level = new PlaySceneSetup().Level with { Mode = mode },
        }).RunSetUp();
        var probe = scene.Engine.CreateObject("probe").AddComponent<ListenerProbe>();
        scene.StartGame();
        probe.Heard.Clear();
        return (scene, probe);
    }

    /// <summary>
    /// Each row gives an operation, the swaps left and the state it leads to from Playing. CantLink
    /// appears twice because it ends the game with no swap left and lets it go on with 2.
    /// </summary>
    public static TheoryData<string, int, GameState> Moves => new()
    {
        { nameof(GameManager.Success), 0, GameState.GameSuccess },
        { nameof(GameManager.OutOfTime), 0, GameState.GameOver },
        { nameof(GameManager.Pause), 0, GameState.Pause },
        { nameof(GameManager.UnPause), 0, GameState.Playing },
        { nameof(GameManager.CantLink), 0, GameState.GameOver },
        { nameof(GameManager.CantLink), 2, GameState.Playing },
        { nameof(GameManager.WrongLink), 0, GameState.Playing },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void From_playing_each_operation_leads_to_its_state(string operation, int swapLeft, GameState expected)
    {
        var (scene, _) = Playing(swapLeft);

        // Operations are found by name and called without arguments, so each one in the table must
        // stay a public method with no parameters and no overloads.
        typeof(GameManager).GetMethod(operation)!.Invoke(scene.Game, null);

        Assert.Equal(expected, scene.Game.State);
    }

    [Fact]
    public void Starting_collects_the_active_listeners_sets_the_clock_running_and_hands_the_board_time_over()
    {
        var scene = PlayScene.Load().RunSetUp();
        // This test does not use Playing, since that clears the IPlay message checked here.
        var probe = scene.Engine.CreateObject("probe").AddComponent<ListenerProbe>();

        scene.StartGame();

        Assert.Equal(GameState.Playing, scene.Game.State);
        Assert.True(scene.Game.isPlaying);
        Assert.Equal(["IPlay"], probe.Heard);
        Assert.Contains(probe, scene.Game.listeners);
        Assert.Contains(scene.Board, scene.Game.listeners);
        Assert.Equal(scene.Board.timer, scene.Game.Timer);
        Assert.False(scene.Menu.GUI_StartUI!.ActiveSelf);
        scene.Test.RunFor(1f);
        // One second of play should read as one second on the clock, give or take about a frame.
        Assert.InRange(scene.Game.time, 0.98f, 1.02f);
    }

    [Fact]
    public void With_a_swap_left_a_board_without_moves_only_opens_the_no_pair_panel()
    {
        var (scene, probe) = Playing(swapLeft: 1);

        scene.Game.CantLink();

        Assert.True(scene.Menu.GUI_CantLinkItems!.ActiveSelf);
        Assert.False(scene.Menu.GUI_OutOfSwap!.ActiveSelf);
        Assert.Equal(GameState.Playing, scene.Game.State);
        Assert.True(scene.Game.isPlaying);
        Assert.Empty(probe.Heard);
        // No key at all may be written here, not even one of the statistics, as the level has not
        // ended.
        Assert.Empty(scene.Engine.Settings.Keys);
    }

    [Fact]
    public void Without_a_swap_a_board_without_moves_ends_the_level_and_sends_the_mode_back_to_its_first_level()
    {
        var (scene, probe) = Playing(swapLeft: 0);
        var store = scene.Engine.Settings;
        // Progress is stored first so that the reset can be seen: the level goes back to 1 and the
        // running score to 0, while the high score of 900 stays.
        store.SetInt("Classic EasyReach", 4);
        store.SetInt("Classic EasyCurrentScore", 350);
        store.SetInt("Classic EasyHighScore", 900);

        scene.Game.CantLink();

        Assert.True(scene.Menu.GUI_OutOfSwap!.ActiveSelf);
        Assert.Equal(["IGameOver"], probe.Heard);
        Assert.Equal(1, store.GetInt("Classic EasyReach"));
        Assert.Equal(0, store.GetInt("Classic EasyCurrentScore"));
        Assert.Equal(900, store.GetInt("Classic EasyHighScore"));
        Assert.False(scene.Game.isPlaying);
        Assert.Equal(GameState.GameOver, scene.Game.State);
        Assert.False(scene.Menu.GUI_UI!.ActiveSelf);
        scene.Test.Step();
        Assert.Equal(1, scene.Test.Audio.CountPlayed("gameover"));
    }

    [Fact]
    public void Running_out_of_time_ends_the_level_without_touching_the_saved_progress()
    {
        var (scene, probe) = Playing();
        scene.Engine.Settings.SetInt("Classic EasyReach", 4);

        scene.Game.OutOfTime();

        Assert.False(scene.Game.isPlaying);
        Assert.Equal(GameState.GameOver, scene.Game.State);
        Assert.Equal(["IGameOver"], probe.Heard);
        Assert.Equal(4, scene.Engine.Settings.GetInt("Classic EasyReach"));
        // The one key left is the one stored above; the statistics written at the level's end are
        // filtered out by SavedKeys.
        Assert.Single(SavedKeys(scene));
        // The panel opens with a delay, although the state and the message change at once: it is
        // closed now and open 1.6 seconds later.
        Assert.False(scene.Menu.GUI_ShowRunOutOfTime!.ActiveSelf);
        scene.Test.RunFor(1.6f);
        Assert.True(scene.Menu.GUI_ShowRunOutOfTime.ActiveSelf);
    }

    [Theory]
    [InlineData(GameMode.NoMistake, true)]
    [InlineData(GameMode.ClassicEasy, false)]
    [InlineData(GameMode.Explosion, false)]
    [InlineData(GameMode.TimeChallenge, false)]
    public void A_wrong_link_ends_play_with_the_out_of_swaps_panel_only_in_the_no_mistake_mode(GameMode mode, bool ends)
    {
        var (scene, probe) = Playing(mode: mode);

        scene.Game.WrongLink();

        Assert.Equal(ends, scene.Menu.GUI_OutOfSwap!.ActiveSelf);
        Assert.Equal(ends ? GameState.GameOver : GameState.Playing, scene.Game.State);
        Assert.Equal(!ends, scene.Game.isPlaying);
        Assert.Equal(ends ? ["IGameOver"] : [], probe.Heard);
        Assert.Empty(SavedKeys(scene));
    }

    [Fact]
    public void Winning_plays_the_win_lowers_the_music_and_stops_the_clock()
    {
        var (scene, probe) = Playing();

        scene.Game.Success();

        Assert.Equal(["ISuccess"], probe.Heard);
        // A win leaves isPlaying true; PlayRunning is the flag that goes false. Code that needs to
        // know whether the level is still being played must not rely on isPlaying alone.
        Assert.True(scene.Game.isPlaying);
        Assert.False(scene.Game.PlayRunning);
        Assert.Equal(0.15f, SoundManager.MusicVolume);
        scene.Test.Step();
        Assert.Equal(1, scene.Test.Audio.CountPlayed("winning"));
    }

    [Fact]
    public void Winning_with_the_music_off_leaves_it_silent()
    {
        var (scene, _) = Playing();
        GlobalValue.isMusic = false;
        // The volume is set to zero by hand because the scene was loaded with the music on. A win
        // that ignored the switch would raise it to 0.15.
        SoundManager.MusicVolume = 0f;

        scene.Game.Success();

        Assert.Equal(0f, SoundManager.MusicVolume);
    }

    [Fact]
    public void A_second_pause_broadcasts_the_pause_again()
    {
        var (scene, probe) = Playing();

        scene.Game.Pause();
        Assert.Equal(GameState.Pause, scene.Game.State);
        scene.Game.Pause();

        // The panel switcher hears the second pause first and resumes from inside the broadcast.
        Assert.Equal(["IPause", "IUnPause", "IPause"], probe.Heard);
        Assert.Equal(GameState.Playing, scene.Game.State);
        // The second pause ended in Playing, so a further one pauses again: repeated calls toggle.
        scene.Game.Pause();
        Assert.Equal(GameState.Pause, scene.Game.State);
    }

    [Fact]
    public void A_listener_that_becomes_active_after_the_start_hears_nothing()
    {
        var (scene, _) = Playing();
        // Added after StartGame has collected its listeners, so the probe is not in the list,
        // although it is active by the time of the calls.
        var late = scene.Engine.CreateObject("late").AddComponent<ListenerProbe>();

        scene.Game.Pause();
        scene.Game.Success();
        scene.Game.OutOfTime();

        Assert.Empty(late.Heard);
    }

    [Fact]
    public void The_best_score_follows_the_score_frame_by_frame()
    {
        var (scene, _) = Playing();
        scene.Game.BestScore = 40;
        // 30 is below the best of 40 and leaves it alone; 55 passes it and is taken over at the
        // next frame.
        scene.Game.Score = 30;
        scene.Test.Step();
        Assert.Equal(40, scene.Game.BestScore);

        scene.Game.Score = 55;
        scene.Test.Step();

        Assert.Equal(55, scene.Game.BestScore);
    }

    [Fact]
    public void The_clock_stands_still_while_play_is_stopped()
    {
        var (scene, _) = Playing();
        scene.Game.isPlaying = false;
        var before = scene.Game.time;

        scene.Test.RunFor(2f);

        Assert.Equal(before, scene.Game.time);
    }

    [Fact]
    public void Restart_saves_hints_and_swaps_and_reloads_the_play_scene_after_its_wait_on_scaled_time()
    {
        var (scene, _) = Playing(swapLeft: 2);
        scene.Game.HintLeft = 1;
        var first = scene.Game;

        scene.Game.Restart();
        // The scale is set to zero once the wait has begun, so 10 seconds of frames must not bring
        // the reload closer.
        scene.Engine.Time.Scale = 0f;
        scene.Test.RunFor(10f);

        // The manager belongs to the scene, so the same instance means that no reload has happened
        // yet, and a different one that it has.
        Assert.Same(first, GameManager.Instance);
        // Hints and swaps are already stored while the wait stands still, so they are saved at the
        // start of the restart and not at the reload.
        Assert.Equal(1, scene.Engine.Settings.GetInt("Classic EasyHINT"));
        Assert.Equal(2, scene.Engine.Settings.GetInt("Classic EasySWAP"));
        scene.Engine.Time.Scale = 1f;
        scene.Test.RunFor(4.9f);
        Assert.Same(first, GameManager.Instance);
        scene.Test.RunFor(0.2f);
        Assert.NotSame(first, GameManager.Instance);
        Assert.Equal(GameScenes.Play, scene.Engine.ActiveScene.Name);
    }

    [Fact]
    public void Home_during_play_saves_only_hints_and_swaps_and_loads_the_home_scene_five_seconds_later()
    {
        var (scene, _) = Playing(swapLeft: 2);
        // A score is set so that there is something that could be saved by mistake; the key list
        // below shows that it is not.
        scene.Game.Score = 120;

        scene.Game.Home();
        scene.Test.RunFor(4.9f);
        Assert.Equal(GameScenes.Play, scene.Engine.ActiveScene.Name);
        scene.Test.RunFor(0.2f);

        Assert.Equal(GameScenes.Home, scene.Engine.ActiveScene.Name);
        Assert.Equal(["Classic EasyHINT", "Classic EasySWAP"], SavedKeys(scene));
    }

    [Fact]
    public void Home_right_after_a_win_saves_the_level_so_the_next_visit_plays_the_following_one()
    {
        // Level 2 of 5 is played, so after the win the stored level must be 3.
        var scene = PlayScene.Load(new PlaySceneSetup { CurrentLevel = 2, TotalLevel = 5 }).RunSetUp().StartGame();
        scene.Game.Score = 80;
        scene.Game.Success();

        scene.Game.Home();

        Assert.Equal(3, scene.Engine.Settings.GetInt("Classic EasyReach"));
        Assert.Equal(80, scene.Engine.Settings.GetInt("Classic EasyCurrentScore"));
    }

    /// <summary>
    /// Each row gives a label for the failure message, the action to run and the number of batches
    /// it must commit. Home and Restart alone commit one, and the two win rows three.
    /// </summary>
    public static TheoryData<string, Action<PlayScene>, int> Saves => new()
    {
        // A level's end adds the statistics' own commit to the saves of its progress.
        { "next after a win", s => { s.Game.Success(); s.Game.Next(); }, 3 },
        { "home after a win", s => { s.Game.Success(); s.Game.Home(); }, 3 },
        { "home", s => s.Game.Home(), 1 },
        { "restart", s => s.Game.Restart(), 1 },
        { "no move and no swap", s => s.Game.CantLink(), 2 },
        { "delete all", s => s.Game.DeleteAll(), 1 },
        { "a swap reward", s => AdsWorld.AddOffers(s.Engine).AddSwaps(1), 1 },
        { "a hint reward", s => AdsWorld.AddOffers(s.Engine).AddHints(1), 1 },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void Every_save_of_several_keys_is_a_batch_committed_whole(string what, Action<PlayScene> save, int batches)
    {
        var (scene, _) = Playing();
        // The probe replaces the store after the game has started, so writes from loading and
        // starting are not counted. Both the engine's settings and GlobalValue.Store must point to
        // it, or writes through the other would go unseen.
        var probe = new CommitProbe();
        scene.Engine.Settings = probe;
        GlobalValue.Store = probe;

        save(scene);

        // More than one write shows that the action really saves several keys; with a single key
        // the batch check would prove little.
        Assert.True(probe.Writes > 1, what);
        // No write may fall outside a batch, so an interrupted save cannot leave half of its keys
        // changed.
        Assert.Equal((0, batches), (probe.LoneWrites, probe.Batches));
    }

    [Fact]
    public void Deleting_everything_clears_the_store_then_restarts()
    {
        var (scene, _) = Playing(swapLeft: 2);
        scene.Engine.Settings.SetInt("PrivacyPolicy", 1);

        scene.Game.DeleteAll();

        Assert.False(scene.Engine.Settings.HasKey("PrivacyPolicy"));
        // The swaps are in the store again because the restart that follows the clearing saves
        // hints and swaps, so the store is not empty afterwards.
        Assert.Equal(2, scene.Engine.Settings.GetInt("Classic EasySWAP"));
    }
}
