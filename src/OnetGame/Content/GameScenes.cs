/*
 * Registers the play and home scenes and builds their objects in code, without scene assets.
 * Register comes first: it sets the settings store, makes one set of templates and hands the
 * engine a builder for each scene, and Start then asks for a load by name. The play builder makes
 * the managers, then a canvas holding the background, the board, the score and combo display and
 * the panels. Button callbacks close the loop by starting or restarting the game, hiding a panel
 * or loading the play scene.
 */
using System.Numerics;
using OnetGame.Board;
using OnetGame.Effects;
using OnetGame.Engine;
using OnetGame.Engine.Animation;
using OnetGame.Engine.Audio;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Screens;

namespace OnetGame.Content;

/// <summary>The game's scenes, registered under their names and build indices.</summary>
public static class GameScenes
{
    public const string Home = "HomeL";
    public const string Play = "PlayL";
    public const int HomeIndex = 1;
    public const int PlayIndex = 3;

    /// <summary>The scene a fresh start opens.</summary>
    public const string FirstScene = Play;

    private static readonly Color Backdrop = Color.FromHex("#1d2b4f");
    /// <summary>
    /// Black at 0.6 opacity leaves 40% of the brightness behind a panel visible.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>Registers the scenes; <paramref name="play"/> chooses the board the play scene is built with.</summary>
    public static GameTemplates Register(GameEngine engine, PlaySceneSetup? play = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The store is static, so registering a second engine replaces the settings of the first.
        GlobalValue.Store = engine.Settings;
        var templates = new GameTemplates(TileArt.Names());
        var setup = play ?? new PlaySceneSetup();
        // The builder captures these templates and this setup, so each load of the play scene
        // starts from the same two objects and only the scene objects are new.
        engine.Scenes.Register(Play, PlayIndex, _ => BuildPlay(engine, templates, setup));
        // A caller with its own home scene must register it under this name beforehand; it is then
        // kept. The play scene has no such check.
        if (!engine.Scenes.Definitions.Any(d => d.Name == Home))
        {
            engine.Scenes.Register(Home, HomeIndex, _ => BuildHome(engine));
        }

        // The caller gets the very instance the play builder captured, not a separate set.
        return templates;
    }

    /// <summary>Asks for the first scene; the next frame loads it.</summary>
    public static void Start(GameEngine engine, string firstScene = FirstScene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.LoadAsync(firstScene);
    }

    private static void BuildPlay(GameEngine engine, GameTemplates templates, PlaySceneSetup setup)
    {
        // The manager gets its mode, level numbers and allowances before the board and panels are
        // made, since tiles and buttons reach it through GameManager.Instance.
        var game = engine.CreateObject("GameManager").AddComponent<GameManager>();
        game.FloatingText = templates.FloatingText;
        game.GameMode = setup.ModeName;
        game.Message = setup.Message;
        game.CurrentLevel = setup.CurrentLevel;
        game.TotalLevel = setup.TotalLevel;
        game.HintLeft = setup.HintLeft;
        game.SwapLeft = setup.SwapLeft;
        AddSounds(engine.CreateObject("SoundManager").AddComponent<SoundManager>());

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Canvas children are made from back to front: background, board, display, then panels, so
        // a full-screen panel lies over the board.
        var background = GameTemplates.Child(canvas, "Background", Vector2.Zero, Vector2.One);
        GameTemplates.Picture(background, null, Backdrop);
        // The board is active by default, so it sets itself up with this scene instead of waiting
        // for a later activation.
        BoardBuilder.Build(canvas, setup.Level, templates);
        var hud = BuildHud(canvas);
        BuildPanels(canvas, hud);
    }

    private static SceneObject BuildHud(SceneObject canvas)
    {
        var hud = GameTemplates.Child(canvas, "GUI_UI", Vector2.Zero, Vector2.One);
        var display = hud.AddComponent<GUI_UI>();
        var score = GameTemplates.Child(hud, "score", new Vector2(0.4f, 0.92f), new Vector2(0.6f, 0.99f));
        display.score = score.AddComponent<Label>();
        display.score.FontSize = 56f;
        display.score.Bold = true;
        display.score.Text = "0";

        var combo = hud.Engine.CreateObject("Combo", hud);
        // A fixed 160 by 160 square, unlike the parts spanned by fractions of their parent, keeps
        // the ring round whatever the canvas's proportions.
        combo.AddComponent<UiRect>().Place(new Vector2(0.9f, 0.88f), new Vector2(160f, 160f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var comboDisplay = combo.AddComponent<Combo>();
        combo.AddComponent<Animator>().Controller = TileAnimations.Combo();
        var ring = GameTemplates.Child(combo, "circleTimer", Vector2.Zero, Vector2.One);
        comboDisplay.circleTimer = GameTemplates.Picture(ring, null, Color.FromHex("#ffb300"));
        // A radial fill lets the ring be drawn as part of a full turn, as a timer needs.
        comboDisplay.circleTimer.FillMethod = FillMethod.Radial360;
        // An inset of 15% on each side leaves the count a square of 112 units inside the ring's
        // 160.
        var count = GameTemplates.Child(combo, "combo", new Vector2(0.15f, 0.15f), new Vector2(0.85f, 0.85f));
        comboDisplay.combo = count.AddComponent<Label>();
        comboDisplay.combo.FontSize = 64f;
        comboDisplay.combo.Bold = true;
        display.Combo = combo;
        return hud;
    }

    /// <summary>
    /// Makes the panels and hands them to the MenuManager. The start and retry callbacks look up
    /// GameManager.Instance when clicked, not when built, so they act on the manager current at
    /// that moment.
    /// </summary>
    private static void BuildPanels(SceneObject canvas, SceneObject hud)
    {
        var menu = canvas.Engine.CreateObject("MenuManager", canvas);
        menu.AddComponent<UiRect>().Stretch();
        var manager = menu.AddComponent<MenuManager>();
        manager.GUI_UI = hud;
        manager.GUI_StartUI = Panel(menu, "GUI_StartUI", "Ready?", "Play", () => GameManager.Instance.StartGame());
        manager.GUI_OutOfSwap = Panel(menu, "GUI_OutOfSwap", "Out of swaps", "Retry", () => GameManager.Instance.Restart());
        manager.GUI_ShowRunOutOfTime = Panel(menu, "GUI_ShowRunOutOfTime", "Out of time", "Retry", () => GameManager.Instance.Restart());
        // Declared before the panel is made because the callback refers to the variable itself: a
        // lambda may not capture a local that is still unassigned. By the time of a click it holds
        // the panel, hence the null-forgiving mark.
        SceneObject? cantLink = null;
        cantLink = Panel(menu, "GUI_CantLinkItems", "No pair left", "Close", () => cantLink!.SetActive(false));
        manager.GUI_CantLinkItems = cantLink;
    }

    /// <summary>A plain full-screen panel with a title and one button, until the finished panels replace it.</summary>
    private static SceneObject Panel(SceneObject parent, string name, string title, string action, Action onClick)
    {
        var panel = GameTemplates.Child(parent, name, Vector2.Zero, Vector2.One);
        // The dimmed picture spans the whole panel and takes the pointer, so taps beside the
        // button do not reach the tiles behind it.
        GameTemplates.Picture(panel, null, Dim, takesPointer: true);
        var heading = GameTemplates.Child(panel, "title", new Vector2(0.3f, 0.55f), new Vector2(0.7f, 0.7f));
        var label = heading.AddComponent<Label>();
        label.Text = title;
        label.FontSize = 90f;
        label.Bold = true;
        var buttonObj = GameTemplates.Child(panel, "button", new Vector2(0.42f, 0.36f), new Vector2(0.58f, 0.48f));
        // The picture takes the pointer so that the button can be tapped, and gives up its own
        // proportions to fill the button's rectangle.
        GameTemplates.Picture(buttonObj, new Sprite("ui/button_green"), Color.White, takesPointer: true).PreserveAspect = false;
        buttonObj.AddComponent<Button>().AddListener(onClick);
        var caption = GameTemplates.Child(buttonObj, "caption", Vector2.Zero, Vector2.One);
        var text = caption.AddComponent<Label>();
        text.Text = action;
        text.FontSize = 56f;
        text.Bold = true;
        return panel;
    }

    /// <summary>Stands for the home menu until it is built: a title and a button that plays.</summary>
    private static void BuildHome(GameEngine engine)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var background = GameTemplates.Child(canvas, "Background", Vector2.Zero, Vector2.One);
        GameTemplates.Picture(background, null, Backdrop);
        // The home scene reuses the panel as its whole content; its button only asks for the play
        // scene, which a later frame loads.
        Panel(canvas, "Home", "Onet Connect", "Play", () => engine.Scenes.LoadAsync(Play));
    }

    /// <summary>
    /// Gives each sound slot a generated clip. Pitch tells the outcomes apart: a match sounds at
    /// 1320 Hz, a wrong link at 180 Hz and a lost game at 140 Hz.
    /// </summary>
    private static void AddSounds(SoundManager sound)
    {
        sound.pick = Tone("pick", 880f, 0.06f);
        sound.wrong = Tone("wrong", 180f, 0.2f);
        sound.correct = Tone("correct", 1320f, 0.12f);
        sound.swap = Tone("swap", 520f, 0.18f);
        sound.unlock = Tone("unlock", 990f, 0.15f);
        sound.winning = Tone("winning", 660f, 0.5f);
        sound.gameover = Tone("gameover", 140f, 0.5f);
        sound.soundClick = Tone("soundClick", 1200f, 0.03f);
    }

    /// <summary>A short sine blip with a fading tail, standing in for the finished sound design.</summary>
    private static AudioClip Tone(string name, float frequency, float seconds)
    {
        // Half this rate, 11025 Hz, is the highest pitch it can carry, far above the 1320 Hz of
        // the highest tone used here.
        const int rate = 22050;
        // The cast drops a fraction of a sample: 0.03 seconds gives 661.5, so 661 samples.
        var samples = new float[(int)(rate * seconds)];
        for (var n = 0; n < samples.Length; n++)
        {
            // Without the cast the integer division would give 0 for each sample of the first
            // second, and the clip would be silent.
            var t = n / (float)rate;
            // Falls in a straight line from 1 at the first sample to 1/length at the last, so the
            // clip does not end in an audible click.
            var fade = 1f - (n / (float)samples.Length);
            // The factor 0.3 keeps the peak well under full scale, leaving room for clips that
            // overlap.
            samples[n] = 0.3f * fade * MathF.Sin(2f * MathF.PI * frequency * t);
        }

        return new AudioClip(name, samples, rate);
    }
}
