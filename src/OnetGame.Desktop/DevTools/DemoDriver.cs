/*
 * Drives the game to one named state and then leaves it there. Attach puts the driver on an object
 * that survives scene loads, and from then on OnFrame polls until the menu it needs exists. The
 * home-side states go through OpenSubMenu, while the others wait for the start panel and, except
 * for the level map, press play and let it run briefly before forcing the outcome. A one-way flag
 * makes the final action happen once. StartAt stands apart from this: it writes a mode's progress
 * directly and needs no driver.
 */
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Screens;

namespace OnetGame.Desktop.DevTools;

/// <summary>
/// Plays a scene up to one state so a screenshot can show it: the home menu past its privacy gate, a sub-menu, the
/// settings panel or its reset's confirmation; in the play scene the
/// start panel, play with the heads-up display busy, the pause panel, a won level, the lost-level panels (out of
/// time, out of swaps, a wrong pair in No Mistake) and the no-pair panel.
/// </summary>
internal sealed class DemoDriver : Component
{
    public static readonly string[] States = ["home", "classic", "arcade", "settings", "reset", "start", "levels", "play", "pause", "success", "win", "timeup", "cantlink", "outofswap", "wrongpair", "offer", "dailystart", "dailywin", "daily", "stats"];

    private string _state = "start";
    private bool _started;
    /// <summary>
    /// Seconds summed from frame deltas since PlayGame was called; counting begins on the frame
    /// after that call.
    /// </summary>
    private float _sincePlay;
    /// <summary>
    /// Set once the state's final action is taken and never cleared, so later frames and scene
    /// loads do not repeat it.
    /// </summary>
    private bool _done;

    public static void Attach(GameEngine engine, string state)
    {
        var obj = engine.CreateObject("DemoDriver");
        // The object outlives scene loads, so the driver's progress fields carry over from one
        // scene to the next.
        engine.Scenes.KeepAcrossLoads(obj);
        obj.AddComponent<DemoDriver>()._state = state;
        if (state is "dailystart" or "dailywin")
        {
            GlobalValue.dailyDate = DailyRecord.Today(engine.Clock);
        }
        else if (state is "daily" or "stats")
        {
            SeedRecords(engine);
        }
    }

    /// <summary>Where nothing is kept yet, a run of days won up to yesterday and a few modes played, so the panels show numbers.</summary>
    private static void SeedRecords(GameEngine engine)
    {
        var store = engine.Settings;
        using (store.Batch())
        {
            if (!store.HasKey(DailyRecord.LastWonKey))
            {
                // Two consecutive days, the older first, so the run ends yesterday and today is
                // left unplayed.
                DailyRecord.Won(DailyRecord.Today(engine.Clock).AddDays(-2), 2, 3120);
                DailyRecord.Won(DailyRecord.Today(engine.Clock).AddDays(-1), 3, 4210);
            }

            (string Mode, int[] Values)[] played =
            [
                ("Classic Easy", [12, 3, 4210, 9, 540, 7, 4, 3725]),
                ("Classic Medium", [5, 2, 2860, 6, 610, 9, 5, 2410]),
                ("Arcade Explosion", [2, 4, 1330, 4, 190, 3, 6, 905]),
                (DailyRecord.ModeName, [2, 0, 4210, 8, 112, 1, 0, 302]),
            ];
            // Paired by index with each Values row above, so both must keep the same order and
            // length: "Classic Easy" gets Won 12, Lost 3, BestScore 4210 and so on to Seconds
            // 3725.
            string[] fields = [Statistics.Won, Statistics.Lost, Statistics.BestScore, Statistics.BestCombo, Statistics.Pairs, Statistics.Hints, Statistics.Swaps, Statistics.Seconds];
            foreach (var (mode, values) in played)
            {
                for (var i = 0; i < fields.Length; i++)
                {
                    // Checked key by key, so figures already stored stay and only the gaps are
                    // filled.
                    if (!store.HasKey(Statistics.Key(mode, fields[i])))
                    {
                        store.SetInt(Statistics.Key(mode, fields[i]), values[i]);
                    }
                }
            }
        }
    }

    /// <summary>Writes the progress that opens <paramref name="mode"/> at <paramref name="level"/>, with the catalogue's allowances.</summary>
    public static void StartAt(GameMode mode, int? level, LevelCatalogueData catalogue)
    {
        GlobalValue.gameMode = mode;
        if (level is not { } n)
        {
            // Without a level only the mode changes; stored progress and allowances stay as they
            // were.
            return;
        }

        var modeCatalogue = catalogue.For(mode);
        var name = modeCatalogue.GameModeName;
        using (GlobalValue.Batch())
        {
            // Out-of-range levels are pulled to the nearest end: with 40 levels, 0 becomes 1 and
            // 99 becomes 40. An empty catalogue would make Clamp throw.
            var reached = Math.Clamp(n, 1, modeCatalogue.Levels.Count);
            GlobalValue.Reach(name, reached);
            GlobalValue.HintsAndSwaps(name, modeCatalogue.Hint, modeCatalogue.Swap);

            // The levels before the one reached were won: the level map shows some stars on them.
            for (var won = 1; won < reached; won++)
            {
                if (LevelRecords.Stars(name, won) == 0)
                {
                    // The stars cycle 2, 3, 1: level 1 gives 1 + 7 % 3 = 2, level 2 gives 1 + 14 %
                    // 3 = 3, level 3 gives 1 + 21 % 3 = 1. Levels that already have stars are
                    // skipped.
                    LevelRecords.Won(name, won, 1 + (won * 7 % 3), 0);
                }
            }
        }
    }

    protected override void OnFrame()
    {
        if (_state is "home" or "classic" or "arcade" or "settings" or "reset" or "daily" or "stats")
        {
            OpenSubMenu();
            return;
        }

        var menu = EngineObject.Live(MenuManager.Instance);
        // The two start states need no action, since the start panel is itself the picture wanted.
        if (_done || menu == null || _state is "start" or "dailystart")
        {
            return;
        }

        if (_state == "levels")
        {
            if (menu.GUI_StartUI?.ActiveSelf == true)
            {
                _done = true;
                menu.ShowLevels();
            }

            return;
        }

        if (!_started)
        {
            if (menu.GUI_StartUI?.ActiveSelf == true)
            {
                menu.PlayGame();
                _started = true;
            }

            return;
        }

        _sincePlay += Time.DeltaTime;
        // At 60 frames a second this waits about 90 frames.
        if (_sincePlay < 1.5f)
        {
            return;
        }

        _done = true;
        var game = GameManager.Instance;
        game.Score = 85;
        game.BestScore = Math.Max(game.BestScore, 240);
        game.Combo = 3;
        // "play" matches no case, so the game simply runs on with the figures set above.
        switch (_state)
        {
            case "pause":
                menu.Pause();
                break;
            case "success" or "dailywin":
                // Replaces the 85 set above with 70% of the stars manager's maximum, rounded down,
                // before Success is called.
                game.Score = (int)(Engine.ActiveScene.Find<UI_StarsManager>()!.maxPoint * 0.7f);
                game.Success();
                break;
            case "win":
                game.CurrentLevel = game.TotalLevel;
                game.Success();
                break;
            case "timeup":
                game.OutOfTime();
                break;
            case "cantlink":
                menu.ShowCantLinkBoard();
                break;
            case "outofswap":
                game.SwapLeft = 0;
                game.CantLink();
                break;
            case "wrongpair":
                game.WrongLink();
                break;
            case "offer":
                game.isPlaying = false;
                menu.ShowVideoAdsLives();
                break;
        }
    }

    private void OpenSubMenu()
    {
        var home = Engine.ActiveScene.Find<HomeMenu>();
        if (_done || home == null)
        {
            return;
        }

        // Set before the panels are looked up, so a panel absent from the scene is not tried
        // again; "home" stops after the button press below.
        _done = true;
        home.StartGame_Button();
        if (_state == "classic")
        {
            home.OpenClassic();
        }
        else if (_state == "arcade")
        {
            home.OpenArcade();
        }
        else if (_state is "daily" && Engine.ActiveScene.Find<DailyMenu>() is { } daily)
        {
            daily.Open();
        }
        else if (_state is "stats" && Engine.ActiveScene.Find<StatisticsMenu>() is { } statistics)
        {
            statistics.Open();
        }
        else if (_state is "settings" or "reset" && Engine.ActiveScene.Find<SettingsMenu>() is { } settings)
        {
            settings.Open();
            if (_state == "reset")
            {
                settings.AskReset();
            }
        }
    }
}
