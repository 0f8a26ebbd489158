/*
 * Plays a level to its win and compares two draw lists after each frame and each tap: one updated
 * from the list before it, one built from nothing. Tap and Run move the game on and both end in
 * Check, which builds the two lists from the same scene state and compares them command by
 * command. The level is played with hints, wrong links, pauses and matches, so that many kinds of
 * change pass through the updated list. A difference is reported with its frame and command
 * number.
 */
using OnetGame.Board;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Services;
using OnetGame.Flow;
using OnetGame.Levels;
using OnetGame.Scenes;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Drawing;

public sealed class IncrementalDrawListTests
{
    /// <summary>
    /// Keeps its builder and its list for the whole test, because an update starts from what the
    /// last frame left. The other pair of fields is the yardstick, with Incremental switched off.
    /// </summary>
    private readonly DrawListBuilder incremental = new();
    private readonly DrawListBuilder whole = new() { Incremental = false };
    private readonly DrawList kept = new();
    private readonly DrawList fresh = new();
    private int frames;

    [Theory]
    [InlineData(HandleGameplay.ArcadeGravityDirection.None, GameMode.ClassicEasy)]
    [InlineData(HandleGameplay.ArcadeGravityDirection.Left, GameMode.Explosion)]
    public void The_list_built_from_the_last_one_equals_the_list_built_whole_frame_after_frame_through_a_level(
        HandleGameplay.ArcadeGravityDirection gravity, GameMode mode)
    {
        var level = new LevelData
        {
            Size = HandleGameplay.MatrixSize.Custom,
            Rows = 4,
            Columns = 6,
            CellSize = 100f,
            MaxTypeOfItems = 6,
            Gravity = gravity,
            Mode = mode,
            ShowUpDelay = 0.02f,
            TimeBeforeSearch = 2f,
        };
        var scene = PlayScene.Load(new PlaySceneSetup { Level = level });
        var test = scene.Test;
        Check(scene);
        // Waits up to 600 frames for the pitch to be measured and the start panel to open,
        // comparing the lists all the while.
        Assert.True(Run(scene, 600, () => scene.Board.distance2items > 0f && scene.Menu.GUI_StartUI!.ActiveSelf), "the board did not show");

        scene.Menu.PlayGame();
        Run(scene, 30);
        Keys.Press(test, Key.Tab);
        Check(scene);
        Run(scene, 10);
        var round = 0;
        // The count is raised before the body runs, so rounds go from 1 to 40. The board has 4 × 6
        // = 24 tiles, or 12 pairs; the limit ends a game that makes no progress, and the state
        // check at the end then fails.
        while (scene.Game.State == GameManager.GameState.Playing && round++ < 40)
        {
            switch (round % 5)
            {
                case 1:
                    scene.Board.CheckHint();
                    break;
                // Needs more than two tiles and one with another picture than the first; otherwise
                // the round goes straight on to its match.
                case 3 when scene.Board.onetItems.Count > 2 && scene.Board.onetItems.FirstOrDefault(t => t.ID != scene.Board.onetItems[0].ID) is { } other:
                    // A pair of two pictures: a wrong link, its tiles flash back.
                    Tap(scene, scene.Board.onetItems[0]);
                    Tap(scene, other);
                    break;
                case 4:
                    // The pause button opens the panel and, pressed again, closes it.
                    scene.Menu.Pause();
                    Run(scene, 20);
                    scene.Menu.Pause();
                    Run(scene, 20);
                    break;
            }

            // The pattern does not match null, so a round in which no pair is found only runs its
            // frames.
            if (BoardPairs.Find(scene.Board) is var (first, second))
            {
                Tap(scene, first);
                Tap(scene, second);
            }

            Run(scene, 25);
        }

        Run(scene, 200);
        Assert.True(frames > 600, "too few frames were compared");
        Assert.Equal(GameManager.GameState.GameSuccess, scene.Game.State);
    }

    private void Tap(PlayScene scene, OnetItem tile)
    {
        scene.Test.TapWorld(HandleGameplay.Flat(tile.Owner.Position));
        // Compares before the next frame too, since the tap alone may already have changed what is
        // drawn.
        Check(scene);
        Run(scene, 3);
    }

    private bool Run(PlayScene scene, int count, Func<bool>? until = null)
    {
        for (var i = 0; i < count; i++)
        {
            // The condition is asked before each step and once more after the last, so a result
            // reached in the final frame counts. Without a condition the answer is true.
            if (until?.Invoke() == true)
            {
                return true;
            }

            scene.Test.Step();
            Check(scene);
        }

        return until?.Invoke() ?? true;
    }

    private void Check(PlayScene scene)
    {
        frames++;
        // No frame runs between the two builds, so a difference can only come from how the lists
        // were made.
        incremental.Build(scene.Engine, kept);
        whole.Build(scene.Engine, fresh);
        Assert.Equal(fresh.Count, kept.Count);
        Assert.Equal(fresh.Points, kept.Points);
        for (var i = 0; i < fresh.Count; i++)
        {
            ref readonly var a = ref fresh.Commands[i];
            ref readonly var b = ref kept.Commands[i];
            // Numbers are compared exactly, as both lists should hold the same results and not
            // merely close ones. A field added to the draw command has to be added here, or a
            // stale value in it would go unseen.
            var same = a.Kind == b.Kind && a.Sprite == b.Sprite && a.Center == b.Center && a.Size == b.Size && a.Rotation == b.Rotation
                && a.Color == b.Color && a.Fill == b.Fill && a.FillAmount == b.FillAmount && a.FillOrigin == b.FillOrigin
                && a.PreserveAspect == b.PreserveAspect && a.Text == b.Text && a.FontSize == b.FontSize && a.Align == b.Align
                && a.Wrap == b.Wrap && a.PointStart == b.PointStart && a.PointCount == b.PointCount && a.StartWidth == b.StartWidth
                && a.EndWidth == b.EndWidth && a.EndColor == b.EndColor && ReferenceEquals(a.Source, b.Source);
            Assert.True(same, $"frame {frames}, command {i} of {fresh.Count} ({a.Kind} from {Name(a.Source)}) differs");
        }
    }

    /// <summary>
    /// A command's source can be a component, some other object or null, which is shown as "-".
    /// </summary>
    private static string Name(object? source) => source is Engine.Scenes.Component c ? c.Owner.Name : source?.ToString() ?? "-";
}
