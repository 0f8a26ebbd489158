/*
 * Measures the home scenes at several window sizes and checks that controls stay on screen, keep
 * clear of the title and of one another, and that the portrait rows are centred. Boxes are
 * compared in world units after Layout has run, with the middle of the screen as the origin.
 */
using System.Numerics;
using OnetGame.Engine.Ui;
using OnetGame.Screens;

namespace OnetGame.Tests.Screens;

public sealed class HomeLayoutFitTests
{
    [Theory]
    [InlineData(2048, 1536, SceneNames.HomeLandscape, "Classic")]
    [InlineData(2160, 1440, SceneNames.HomeLandscape, "Arcade")]
    [InlineData(1920, 1200, SceneNames.HomeLandscape, "Classic")]
    [InlineData(1920, 1080, SceneNames.HomeLandscape, "Arcade")]
    [InlineData(2520, 1080, SceneNames.HomeLandscape, "Classic")]
    [InlineData(1080, 1920, SceneNames.HomePortrait, "Arcade")]
    [InlineData(720, 1280, SceneNames.HomePortrait, "Classic")]
    public void With_a_sub_menu_open_every_button_is_on_screen_and_none_overlaps_another(int w, int h, string scene, string subMenu)
    {
        var world = HomeWorld.Create(screen: (w, h)).Home(scene);
        // Takes the menu past the policy gate by a direct call, so that the main group is what
        // gets measured.
        world.Menu.StartGame_Button();
        world.Object(subMenu).SetActive(true);
        world.Test.Step();
        world.Test.Engine.Ui.Layout();

        // One corner is enough, because the world origin is the screen's centre: the limits are
        // plus and minus this corner's X and Y.
        var screen = world.Test.Engine.Ui.ScreenToWorld(new Vector2(w, 0f));
        var buttons = world.Test.ActiveScene.FindAll<Selectable>()
            .Select(s => (s.Owner.Name, Box: s.Owner.GetComponent<UiRect>()!.WorldBounds()))
            .ToList();
        var title = world.Object("Title").GetComponent<UiRect>()!.WorldBounds();

        // Guards the loops below, which would pass without checking anything if the list were
        // empty.
        Assert.True(buttons.Count >= 12, $"{buttons.Count} controls");
        foreach (var (name, (min, max)) in buttons)
        {
            Assert.True(min.X >= -screen.X && max.X <= screen.X && min.Y >= -screen.Y && max.Y <= screen.Y, $"{name} is off screen");
            Assert.False(Overlap((min, max), title), $"{name} lies on the title");
        }

        var ribbon = world.Object(subMenu).FindChild("Header")!.GetComponent<UiRect>()!.WorldBounds();
        Assert.False(Overlap(ribbon, title), $"the {subMenu} ribbon lies on the title");
        for (var i = 0; i < buttons.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a box from being tested against
            // itself.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                Assert.False(Overlap(buttons[i].Box, buttons[j].Box), $"{buttons[i].Name} overlaps {buttons[j].Name}");
            }
        }
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(1000, 1400)]
    public void In_a_tall_window_the_row_of_switches_is_centred_like_the_links_above_it(int w, int h)
    {
        var world = HomeWorld.Create(screen: (w, h)).Home(SceneNames.HomePortrait);
        world.Test.Engine.Ui.Layout();

        float Edge(string name, bool left)
        {
            var (min, max) = world.Object(name).GetComponent<UiRect>()!.WorldBounds();
            return left ? min.X : max.X;
        }

        // A row centred on x = 0 has outer edges that cancel out, for example -300 and 300, so
        // their sum is 0 whatever the row's width.
        Assert.Equal(0f, Edge("MusicButton", left: true) + Edge("ColourFreeButton", left: false), 0.01f);
        Assert.Equal(0f, Edge("FacebookButton", left: true) + Edge("MoreGamesButton", left: false), 0.01f);
    }

    /// <summary>
    /// Two boxes overlap only if they do so on both axes. The comparisons are strict, so boxes that
    /// merely share an edge do not count.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
