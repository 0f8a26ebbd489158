/*
 * Checks where the home menu puts its buttons and sub menus for a given screen ratio, and which
 * ratio label it logs. Loading the home scene already lays the menu out once, so some tests only
 * read the result, while others move the rects and call SetData again. The log shows which row was
 * matched, and LoggedLabels picks those entries out of it.
 */
using System.Numerics;
using OnetGame.Screens;

namespace OnetGame.Tests.Screens;

public sealed class AspectLayoutTests
{
    /// <summary>
    /// Only these texts count as row labels, so a label missing here would go unnoticed by the
    /// tests. Some put the short side first (9:16), others the long side (4:3).
    /// </summary>
    private static readonly string[] Labels = ["9:21", "9:20", "9:19", "9:18", "9:17", "9:16", "5:3", "16:10", "3:2", "4:3"];

    /// <summary>
    /// 2048 × 1536 and 1440 × 1080 expect the same numbers, since both are 4:3: the ratio decides,
    /// not the pixel count.
    /// </summary>
    public static TheoryData<int, int, string, float, float> MovingRows => new()
    {
        { 2048, 1536, "4:3", 290f, -165f },
        { 1440, 1080, "4:3", 290f, -165f },
        { 2160, 1440, "3:2", 330f, -110f },
        { 1920, 1200, "16:10", 375f, -40f },
        { 2560, 1600, "16:10", 375f, -40f },
    };

    [Theory]
    [MemberData(nameof(MovingRows))]
    public void Squarer_landscape_screens_log_their_row_and_move_the_buttons_and_sub_menus(int w, int h, string label, float buttonX, float menuX)
    {
        var world = HomeWorld.Create(screen: (w, h)).Home();
        var menu = world.Menu;

        Assert.Equal([label], LoggedLabels(world));
        Assert.Equal(new Vector2(buttonX, 0f), menu.buton1!.AnchoredPosition);
        Assert.Equal(new Vector2(buttonX, -200f), menu.buton2!.AnchoredPosition);
        Assert.Equal(new Vector2(menuX, 0f), menu.ClassicMenu!.AnchoredPosition);
        Assert.Equal(new Vector2(menuX, 0f), menu.ArcadeMenu!.AnchoredPosition);
    }

    [Theory]
    [InlineData(1920, 1080, "9:16")]
    [InlineData(2340, 1080, "9:19")]
    [InlineData(2520, 1080, "9:21")]
    [InlineData(1800, 1080, "5:3")]
    public void Wider_screens_log_their_row_and_move_nothing(int w, int h, string label)
    {
        // Home logs the label once and the SetData call below logs it again, hence two. The rects
        // are put at an arbitrary spot in between, so any write to them would show. The match is
        // not exact: 2340 × 1080 is 19.5:9 and logs 9:19.
        var world = HomeWorld.Create(screen: (w, h)).Home();
        var menu = world.Menu;
        var elsewhere = new Vector2(12f, 34f);
        menu.buton1!.AnchoredPosition = elsewhere;
        menu.ClassicMenu!.AnchoredPosition = elsewhere;

        menu.SetData();

        Assert.Equal([label, label], LoggedLabels(world));
        Assert.Equal(elsewhere, menu.buton1.AnchoredPosition);
        Assert.Equal(elsewhere, menu.ClassicMenu.AnchoredPosition);
    }

    /// <summary>
    /// 1300 × 1000 is a ratio of 1.3, just under the 1.33 of 4:3, and matches no row; the button
    /// stays where the scene built it.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, SceneNames.HomePortrait)]
    [InlineData(1300, 1000, SceneNames.HomeLandscape)]
    public void Portrait_and_near_square_screens_log_nothing_and_move_nothing(int w, int h, string scene)
    {
        var world = HomeWorld.Create(screen: (w, h)).Home(scene);

        Assert.Empty(LoggedLabels(world));
        var built = scene == SceneNames.HomePortrait ? new Vector2(0f, 300f) : new Vector2(450f, 0f);
        Assert.Equal(built, world.Menu.buton1!.AnchoredPosition);
    }

    [Fact]
    public void A_layout_field_that_is_not_set_is_skipped()
    {
        var world = HomeWorld.Create(screen: (2048, 1536)).Home();
        var menu = world.Menu;
        var (first, arcade) = (menu.buton1!, menu.ArcadeMenu!);
        menu.buton1 = null;
        menu.ArcadeMenu = null;
        // The first layout has already moved these rects, so they are zeroed to show what the
        // second one writes. The two detached ones must stay at zero while the others still get
        // their 4:3 places.
        foreach (var rect in new[] { first, arcade, menu.buton2!, menu.ClassicMenu! })
        {
            rect.AnchoredPosition = Vector2.Zero;
        }

        menu.SetData();

        Assert.Equal(new Vector2(290f, -200f), menu.buton2!.AnchoredPosition);
        Assert.Equal(new Vector2(-165f, 0f), menu.ClassicMenu!.AnchoredPosition);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (first.AnchoredPosition, arcade.AnchoredPosition));
    }

    /// <summary>
    /// Matches whole log texts and keeps order and repeats, so a label logged twice is seen twice.
    /// </summary>
    private static List<string> LoggedLabels(HomeWorld world) =>
        world.Test.Engine.Log.Lines.Select(l => l.Text).Where(Labels.Contains).ToList();
}
