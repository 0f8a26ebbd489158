/*
 * Plays a hundred small levels in a row through the real scenes and menus and checks that nothing
 * piles up. Live objects and managed memory are recorded at each level's start and judged after
 * the last one. The boards have 6, 8 and 10 columns in turn, so object counts are compared only
 * between levels with the same board. PlayLevel takes one level from Play to Next, and RunUntil
 * steps the engine until an awaited state comes.
 */
using System.Globalization;
using System.Numerics;
using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Storage;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Screens;
using OnetGame.Tests.Support;
using Xunit.Abstractions;

namespace OnetGame.Tests.Soak;

public sealed class LongPlayTests
{
    private const int Levels = 100;
    /// <summary>
    /// Levels 1 to 3 are left out of the object comparison, which makes 4 to 6 the references, one
    /// for each board.
    /// </summary>
    private const int WarmUp = 3;

    // One row: every tile reaches the free ring above it, so each board is solvable to the end.
    private static readonly int[] Columns = [6, 8, 10];

    private readonly ITestOutputHelper _output;

    public LongPlayTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void A_hundred_levels_in_a_row_keep_the_scene_objects_and_the_managed_memory_flat()
    {
        GameStatics.Reset();
        // The audio device keeps only a count per clip, since a growing list of plays would be
        // measured as memory growth.
        var engine = new GameEngine(new EngineOptions
        {
            Seed = 3,
            AudioDevice = new CountingAudioDevice(),
            Settings = new MemorySettingsStore(),
            LinkOpener = _ => { },
        });
        GameStartup.Register(engine, Catalogue(), withAds: false);
        GlobalValue.gameMode = GameMode.ClassicEasy;
        engine.Scenes.LoadAsync(SceneNames.Play);

        // One slot more than there are levels, so a level's number is its index; slot 0 stays
        // unused.
        var objects = new int[Levels + 1];
        var memory = new long[Levels + 1];
        for (var level = 1; level <= Levels; level++)
        {
            RunUntil(engine, () => MenuManager.Instance?.GUI_StartUI?.ActiveSelf == true, "the start panel of level " + level.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(level, GameManager.Instance.CurrentLevel);
            objects[level] = engine.LiveObjectCount;
            // Taken at the same point of each level, with the start panel up and nothing tapped
            // yet. The forced collection keeps garbage out of the figure.
            memory[level] = GC.GetTotalMemory(forceFullCollection: true);
            PlayLevel(engine, level);
        }

        var final = GC.GetTotalMemory(forceFullCollection: true);
        _output.WriteLine("live objects at each level's start (level:columns=count): " + string.Join(", ", Enumerable.Range(1, Levels).Select(l => $"{l}:{ColumnsOf(l)}={objects[l]}")));
        _output.WriteLine("managed memory at each tenth level's start, MB: " + string.Join(", ", Enumerable.Range(1, Levels / 10).Select(t => $"{t * 10}={memory[t * 10] / 1e6:F2}")) + $"; after level {Levels}: {final / 1e6:F2}");

        for (var level = WarmUp + 1; level <= Levels; level++)
        {
            // Finds the first level after the warm-up with the same board: for level 8, 4 + (8 - 3
            // - 1) % 3 = 5, and levels 5 and 8 both have 8 columns.
            var first = WarmUp + 1 + ((level - WarmUp - 1) % Columns.Length);
            Assert.True(objects[level] == objects[first], $"level {level} started with {objects[level]} live objects, level {first} (same board) with {objects[first]}");
        }

        Assert.True(final - memory[10] < 20_000_000, $"managed memory grew by {(final - memory[10]) / 1e6:F1} MB from level 10 to after level {Levels}");

        // Next after the last level completes the mode: the reload plays level 1 again.
        RunUntil(engine, () => MenuManager.Instance?.GUI_StartUI?.ActiveSelf == true, "the start panel after the last level");
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
    }

    /// <summary>
    /// Levels count from 1: levels 1, 2 and 3 have 6, 8 and 10 columns, and level 4 has 6 again.
    /// </summary>
    private static int ColumnsOf(int level) => Columns[(level - 1) % Columns.Length];

    /// <summary>The shipped catalogues with the easy one replaced by a hundred small boards.</summary>
    private static LevelCatalogueData Catalogue()
    {
        var easy = Enumerable.Range(1, Levels).Select(level => new CatalogueLevel
        {
            Mode = GameMode.ClassicEasy,
            _ArcadeGravityDirection = HandleGameplay.ArcadeGravityDirection.None,
            ArcadeExplosionItems = 0,
            ArcadeExplosionItemsLockedCouple = 0,
            matrixSize = HandleGameplay.MatrixSize.Custom,
            maxTypeOfItems = 3,
            timer = 300f,
            sizeOfItem = 100f,
            isAutoSearch = false,
            timeb4Search = 10f,
            rowItems = 1,
            columnItem = ColumnsOf(level),
            showUpDelay = 0.02f,
        }).ToList();
        var shipped = GameStartup.ShippedCatalogue;
        // The with expression copies the easy catalogue's record, so the shipped one keeps its own
        // levels.
        return new LevelCatalogueData(shipped.Catalogues.Select(c => c.Mode == GameMode.ClassicEasy ? c with { Levels = easy } : c).ToList());
    }

    /// <summary>Play, join pairs the board offers until it is empty, and take the success panel's Next.</summary>
    private static void PlayLevel(GameEngine engine, int level)
    {
        var menu = MenuManager.Instance!;
        Tap(engine, menu.GUI_StartUI!.FindChild("Card")!.FindChild("PlayButton")!);
        var board = HandleGameplay.Instance;
        // Waits for the pitch to be set, because onetItems could still be empty before that and
        // the loop below would take the level as finished.
        RunUntil(engine, () => board.distance2items > 0f, "the pitch of level " + level.ToString(CultureInfo.InvariantCulture));
        while (board.onetItems.Count > 0)
        {
            // The pair is looked up afresh on each pass, because the last join changed the board.
            // Tiles left without a pair end the run with an exception, not an endless loop.
            var pair = BoardPairs.Find(board) ?? throw new SoakViolation($"level {level}: {board.onetItems.Count} tiles left and no pair");
            TapWorld(engine, pair.First.Owner.Position);
            TapWorld(engine, pair.Second.Owner.Position);
        }

        var panel = level < Levels ? menu.GUI_Success! : menu.GUI_WIN!;
        RunUntil(engine, () => panel.ActiveInHierarchy, "the success panel of level " + level.ToString(CultureInfo.InvariantCulture));
        // The reload brings up the same scene name again, so only a different scene object shows
        // that it has happened.
        var scene = engine.ActiveScene;
        Tap(engine, panel.FindChild("Card")!.FindChild("NextButton")!);

        // The reload waits five seconds of game time: big frames get there fast.
        RunUntil(engine, () => engine.ActiveScene != scene, "the reload after level " + level.ToString(CultureInfo.InvariantCulture), frame: 0.1f);
    }

    /// <summary>
    /// Takes at most 600 steps, which is 30 s of game time at the default frame and 60 s at 0.1.
    /// The condition is tested before each step, so one already met costs no time.
    /// </summary>
    private static void RunUntil(GameEngine engine, Func<bool> done, string what, float frame = 1f / 20f)
    {
        for (var i = 0; i < 600 && !done(); i++)
        {
            engine.Step(frame);
        }

        Assert.True(done(), what + " never came");
    }

    /// <summary>
    /// Only x and y matter for the tap. The step after it lets the engine handle this tap before
    /// the next one is sent.
    /// </summary>
    private static void TapWorld(GameEngine engine, Vector3 world)
    {
        engine.Input.Tap(engine.Ui.WorldToScreen(new Vector2(world.X, world.Y)));
        engine.Step(1f / 20f);
    }

    private static void Tap(GameEngine engine, SceneObject element)
    {
        engine.Ui.Layout();
        var (min, max) = element.GetComponent<UiRect>()!.WorldBounds();
        var centre = (min + max) * 0.5f;
        TapWorld(engine, new Vector3(centre.X, centre.Y, 0f));
    }
}
