/*
 * Lays out the display at two wide and two tall screen sizes and checks that its listed parts stay
 * on screen and keep clear of each other. The screen's corners are turned into world coordinates,
 * so that they can be compared with the parts' world bounds.
 */
using System.Numerics;
using OnetGame.Engine.Ui;
using OnetGame.Flow;
using OnetGame.Tests.Support;

namespace OnetGame.Tests.Flow;

public sealed class HudLayoutTests
{
    /// <summary>
    /// These must match the names of the display's child objects. A new part is not checked until
    /// it is listed here.
    /// </summary>
    private static readonly string[] Parts =
        ["PauseButton", "Level", "Score", "BestScore", "TimerIcon", "TimerBar", "TimerText", "StarBar", "HintButton", "SwapButton"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    public void Every_part_of_the_display_is_on_screen_and_none_covers_another(int width, int height)
    {
        var scene = PlayScene.Load(screen: (width, height));
        scene.Engine.Ui.Layout();
        // The scene has been loaded but not set up by this test, so the instance may still be
        // null; the object is then found by name.
        var hud = GUI_UI.instance?.Owner ?? scene.Engine.ActiveScene.FindObject("GUI_UI")!;
        var a = scene.Engine.Ui.ScreenToWorld(Vector2.Zero);
        var b = scene.Engine.Ui.ScreenToWorld(new Vector2(width, height));
        // Sorted on each axis, because the change to world coordinates may turn an axis round.
        var (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));

        var boxes = Parts.Select(p => (Name: p, Box: hud.FindChild(p)!.GetComponent<UiRect>()!.WorldBounds())).ToList();

        Assert.All(boxes, p => Assert.True(p.Box.Min.X >= min.X - 1e-3f && p.Box.Min.Y >= min.Y - 1e-3f && p.Box.Max.X <= max.X + 1e-3f && p.Box.Max.Y <= max.Y + 1e-3f, p.Name + " leaves the screen"));
        foreach (var p in boxes)
        {
            // Comparing names takes each pair once and skips a part against itself: 45 pairs for
            // 10 parts.
            foreach (var q in boxes.Where(q => string.CompareOrdinal(q.Name, p.Name) > 0))
            {
                // The comparisons are strict, so parts that merely touch at an edge do not
                // overlap.
                var overlap = p.Box.Min.X < q.Box.Max.X && q.Box.Min.X < p.Box.Max.X && p.Box.Min.Y < q.Box.Max.Y && q.Box.Min.Y < p.Box.Max.Y;
                Assert.False(overlap, $"{p.Name} covers {q.Name}");
            }
        }
    }
}
