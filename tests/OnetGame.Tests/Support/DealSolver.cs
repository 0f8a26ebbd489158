using OnetGame.Board;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;

namespace OnetGame.Tests.Support;

/// <summary>
/// Plays one deal of a catalogue level as a player would: it picks any pair the breadth-first reference can join,
/// taps its two tiles, and when no pair is left waits for the game to answer (the hint's free reshuffle or the
/// no-pair panel, whose swap it takes). When the clock runs out it declines more time.
/// </summary>
public static class DealSolver
{
    // Longer than any level's idle hint delay and the one-second check after a match.
    private const float LongestWait = 15f;
    private const float SetUpFrame = 0.1f;
    private const float SettleWindow = 0.07f;

    public static DealResult Play(ModeCatalogue catalogue, int level, int seed)
    {
        ArgumentNullException.ThrowIfNull(catalogue);

        // The show-up cadence is only looks; a quicker one keeps a run of thousands of deals short.
        var data = catalogue.Levels[level].ToLevelData() with { ShowUpDelay = 0.02f };
        var scene = PlayScene.Load(
            new PlaySceneSetup
            {
                Level = data,
                ModeName = catalogue.GameModeName,
                CurrentLevel = level + 1,
                TotalLevel = catalogue.Levels.Count,
                HintLeft = catalogue.Hint,
                SwapLeft = catalogue.Swap,
            },
            seed,
            (1920, 1080));
        var test = scene.Test;
        SetUp(scene);
        test.Tap(scene.Menu.GUI_StartUI!.FindChild("Card")!.FindChild("PlayButton")!);
        var choice = new Random(seed);
        var board = scene.Board;
        var swaps = 0;
        var timedOut = false;
        while (board.onetItems.Count > 0 && scene.Game.State == GameManager.GameState.Playing)
        {
            if (DeclineMoreTime(scene))
            {
                timedOut = true;
                break;
            }

            // A reshuffle flips every tile over: the player waits to see the new faces before the next tap.
            test.RunUntil(() => !board.onetItems.Any(t => t.anim.CurrentState == "swap"), maxSeconds: 5f);
            var pairs = BoardGrid.Pairs(board);
            if (pairs.Count == 0)
            {
                if (!AwaitGame(scene))
                {
                    break;
                }

                if (scene.Menu.GUI_CantLinkItems!.ActiveSelf)
                {
                    // The card grows in; the player reads it, then takes the swap.
                    swaps++;
                    test.RunFor(0.5f);
                    test.Tap(scene.Menu.GUI_CantLinkItems.FindChild("Card")!.FindChild("SwapButton")!);
                    if (scene.Menu.GUI_CantLinkItems.ActiveSelf)
                    {
                        throw new InvalidOperationException($"{catalogue.Mode} level {level + 1} seed {seed}: the no-pair panel stayed open after its swap");
                    }
                }

                continue;
            }

            var (first, second) = pairs[choice.Next(pairs.Count)];
            var before = board.onetItems.Count(t => t.lockedObj.ActiveSelf);
            var count = board.onetItems.Count;
            test.TapWorld(HandleGameplay.Flat(first.Owner.Position));
            test.TapWorld(HandleGameplay.Flat(second.Owner.Position));
            if (board.onetItems.Count == count && board.onetItems.Count(t => t.lockedObj.ActiveSelf) == before)
            {
                // The clock may run out between the two taps: the offer then covers the board.
                if (scene.Game.State != GameManager.GameState.Playing || DeclineMoreTime(scene))
                {
                    timedOut = true;
                    break;
                }

                var onTop = scene.Engine.Ui.SelectableAt(scene.Engine.Ui.WorldToScreen(HandleGameplay.Flat(second.Owner.Position)))?.Owner.Name;
                throw new InvalidOperationException($"{catalogue.Mode} level {level + 1} seed {seed}: the board refused a pair the reference joins ({first.Owner.Name} then {second.Owner.Name}; picked {board.startItem?.Owner.Name ?? "none"}, on top at the second {onTop ?? "nothing"})");
            }

            Settle(scene);
        }

        timedOut |= scene.Game.State == GameManager.GameState.GameOver && scene.Menu.GUI_ShowRunOutOfTime!.ActiveSelf;
        return new DealResult(board.onetItems.Count == 0, swaps, scene.Game.State, timedOut);
    }

    /// <summary>When the clock has run out and more time is offered, the player declines: the deal is lost by time.</summary>
    private static bool DeclineMoreTime(PlayScene scene)
    {
        var offer = GUI_UI.instance?.AddTimeMenu;
        if (offer is not { ActiveSelf: true })
        {
            return false;
        }

        scene.Test.Tap(offer.FindChild("Card")!.FindChild("DeclineButton")!);
        if (scene.Game.State != GameManager.GameState.GameOver)
        {
            throw new InvalidOperationException("declining more time did not end the level");
        }

        return true;
    }

    /// <summary>The board's set-up in frames of a tenth of a second: five fixed steps each, so no reveal is skipped.</summary>
    private static void SetUp(PlayScene scene)
    {
        for (var seconds = 0f; !(scene.Board.distance2items > 0f && scene.Menu.GUI_StartUI!.ActiveSelf); seconds += SetUpFrame)
        {
            if (seconds > LongestWait)
            {
                throw new InvalidOperationException("the board did not finish its set-up");
            }

            scene.Test.Step(SetUpFrame);
        }
    }

    /// <summary>Waits, as a player with no move does, until the game reshuffles for free or opens a panel.</summary>
    private static bool AwaitGame(PlayScene scene) =>
        scene.Test.RunUntil(
            () => scene.Game.State != GameManager.GameState.Playing
                || scene.Menu.GUI_CantLinkItems!.ActiveSelf
                || GUI_UI.instance!.AddTimeMenu!.ActiveSelf
                || BoardGrid.Pairs(scene.Board).Count > 0,
            LongestWait);

    /// <summary>Lets sliding tiles come to rest before the next look at the board.</summary>
    private static void Settle(PlayScene scene)
    {
        // A frame may hold no fixed step, in which gravity would not yet have started anything sliding: the board
        // is at rest once no tile moved over a few fixed steps.
        for (var waited = 0f; waited < 5f; waited += SettleWindow)
        {
            var before = scene.Board.onetItems.Select(t => t.Owner.Position).ToList();
            scene.Test.RunFor(SettleWindow);
            if (before.SequenceEqual(scene.Board.onetItems.Select(t => t.Owner.Position)))
            {
                return;
            }
        }
    }
}
