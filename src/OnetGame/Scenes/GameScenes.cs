using OnetGame.Board;
using OnetGame.Effects;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Screens;
using OnetGame.Sound;

namespace OnetGame.Scenes;

/// <summary>The play scene: the game flow, sound, background, the boards of the catalogues, the display and panels.</summary>
public static class GameScenes
{
    public const string Home = SceneNames.HomeLandscape;
    public const string Play = SceneNames.Play;
    public const int HomeIndex = SceneNames.HomeLandscapeIndex;
    public const int PlayIndex = SceneNames.PlayIndex;

    /// <summary>The scene a fresh start of the test route opens.</summary>
    public const string FirstScene = Play;

    /// <summary>
    /// Registers the play scene with the six level catalogues; the mode chosen on the home screen picks one and
    /// its saved progress picks the board.
    /// </summary>
    public static GameTemplates Register(GameEngine engine, LevelCatalogueData catalogue)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(catalogue);
        var templates = new GameTemplates(TileArt.Names());
        engine.Scenes.Register(Play, PlayIndex, _ => BuildPlay(engine, templates, (canvas, _) => BuildCatalogues(canvas, catalogue, templates)));
        return templates;
    }

    /// <summary>
    /// Registers a play scene built around one chosen board, with the controller's numbers taken from
    /// <paramref name="play"/> instead of a catalogue and saved progress: how tests set up a level.
    /// A stand-in home scene is registered when there is none.
    /// </summary>
    public static GameTemplates Register(GameEngine engine, PlaySceneSetup? play = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        GlobalValue.Store = engine.Settings;
        GlobalValue.Log = engine.Log;
        var templates = new GameTemplates(TileArt.Names());
        var setup = play ?? new PlaySceneSetup();
        engine.Scenes.Register(Play, PlayIndex, _ => BuildPlay(engine, templates, (canvas, game) => BuildChosen(canvas, game, setup, templates)));
        if (!engine.Scenes.Definitions.Any(d => d.Name == Home))
        {
            engine.Scenes.Register(Home, HomeIndex, scene => scene.Engine.CreateObject("HomeStandIn"));
        }

        return templates;
    }

    /// <summary>Asks for the first scene; the next frame loads it.</summary>
    public static void Start(GameEngine engine, string firstScene = FirstScene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.LoadAsync(firstScene);
    }

    private static void BuildPlay(GameEngine engine, GameTemplates templates, Action<SceneObject, GameManager> levels)
    {
        var portrait = engine.Screen.IsPortrait;
        var game = engine.CreateObject("GameManager").AddComponent<GameManager>();
        game.FloatingText = templates.FloatingText;
        SoundBank.Fill(engine.CreateObject("SoundManager").AddComponent<SoundManager>());
        HomeScenes.AddBackground(engine, portrait);

        var canvas = UiKit.Canvas(engine, "Canvas");
        levels(canvas, game);
        KeyboardPlay.Build(canvas);

        // Drawn in this order: the boards, the display over them, the panels over everything.
        var hud = PlayHud.Build(canvas, portrait, () => HintOrOffer(MenuManager.Instance!), () => SwapOrOffer(MenuManager.Instance!), () => MenuManager.Instance!.Pause());
        var menuObject = UiKit.Group(canvas, "MenuManager");
        var menu = menuObject.AddComponent<MenuManager>();
        menu.GUI_UI = hud.Owner;
        PlayPanels.Build(menuObject, menu, hud);
        HomeScenes.AddFrameTimeReadOut(engine, bottom: true);
    }

    /// <summary>The hint button: spends a hint, or with none left offers one for a video.</summary>
    private static void HintOrOffer(MenuManager menu)
    {
        var game = GameManager.Instance;
        if (game.HintLeft < 1 && game.PlayRunning)
        {
            game.isPlaying = false;
            menu.ShowVideoAdsHint();
            return;
        }

        GUI_UI.instance?.Hint();
    }

    private static void SwapOrOffer(MenuManager menu)
    {
        var game = GameManager.Instance;
        if (game.SwapLeft < 1 && game.PlayRunning)
        {
            game.isPlaying = false;
            menu.ShowVideoAdsLives();
            return;
        }

        GUI_UI.instance?.Swap();
    }

    private static void BuildCatalogues(SceneObject canvas, LevelCatalogueData data, GameTemplates templates)
    {
        var managerObject = UiKit.Group(canvas, "GameModeManager");
        var manager = managerObject.AddComponent<GameModeManager>();
        manager._ClassicEasy = Catalogue(managerObject, "_ClassicEasy", data.For(GameMode.ClassicEasy), templates);
        manager._ClassicMedium = Catalogue(managerObject, "_ClassicMedium", data.For(GameMode.ClassicMedium), templates);
        manager._ClassicHard = Catalogue(managerObject, "_ClassicHard", data.For(GameMode.ClassicHard), templates);
        manager.ArcadeNoMistake = Catalogue(managerObject, "ArcadeNoMistake", data.For(GameMode.NoMistake), templates);
        manager.ArcadeExplosion = Catalogue(managerObject, "ArcadeExplosion", data.For(GameMode.Explosion), templates);
        manager.ArcadeTimeChallenge = Catalogue(managerObject, "ArcadeTimeChallenge", data.For(GameMode.TimeChallenge), templates);
        manager.Daily = DailyCatalogue(managerObject, data.For(GameMode.ClassicMedium), templates);
    }

    private static SceneObject DailyCatalogue(SceneObject parent, ModeCatalogue medium, GameTemplates templates)
    {
        var obj = UiKit.Group(parent, "Daily");
        var daily = obj.AddComponent<DailyDeal>();
        daily.Hint = medium.Hint;
        daily.Swap = medium.Swap;
        daily.Board = BoardBuilder.Build(obj, BoardBuilder.ForDaily(medium, parent.Engine.Screen.IsPortrait), templates, active: false, name: "Daily board");
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// A catalogue object with its boards, all inactive: an inactive board is only its settings (its tiles are
    /// made when it is activated), so building every level of every mode costs next to nothing.
    /// </summary>
    private static SceneObject Catalogue(SceneObject parent, string name, ModeCatalogue mode, GameTemplates templates)
    {
        var obj = UiKit.Group(parent, name);
        var catalogue = obj.AddComponent<GameMode_Classic>();
        catalogue.GameModeName = mode.GameModeName;
        catalogue.Message = mode.Message;
        catalogue.Hint = mode.Hint;
        catalogue.Swap = mode.Swap;
        var portrait = parent.Engine.Screen.IsPortrait;
        catalogue.Levels = mode.Levels
            .Select(level => portrait ? BoardBuilder.ForPortrait(level.ToLevelData()) : level.ToLevelData())
            .Select((level, i) => BoardBuilder.Build(obj, level, templates, active: false, name: "Level " + (i + 1)))
            .ToArray();
        obj.SetActive(false);
        return obj;
    }

    private static void BuildChosen(SceneObject canvas, GameManager game, PlaySceneSetup setup, GameTemplates templates)
    {
        game.GameMode = setup.ModeName;
        game.Message = setup.Message;
        game.CurrentLevel = setup.CurrentLevel;
        game.TotalLevel = setup.TotalLevel;
        game.HintLeft = setup.HintLeft;
        game.SwapLeft = setup.SwapLeft;
        BoardBuilder.Build(canvas, setup.Level, templates);
    }
}
