using OnetGame.Desktop.Platform;

namespace OnetGame.Desktop.Tests.Platform;

public sealed class WindowTurnTests
{
    private static readonly WindowRect FullHd = new(0, 0, 1920, 1080);

    [Theory]
    // Room enough: the same area, turned about its centre.
    [InlineData(320, 180, 1280, 720, 0, 0, 2560, 1440, true, 600, 0, 720, 1280)]
    // A window low on the screen is moved up into the work area, never left hanging below it.
    [InlineData(100, 700, 1280, 720, 0, 0, 2560, 1440, true, 380, 160, 720, 1280)]
    // Too tall for the work area: shrunk to fit it, aspect kept.
    [InlineData(320, 180, 1280, 720, 0, 0, 1920, 1080, true, 656, 0, 607, 1080)]
    // A panel at the top of the work area pushes the window below it.
    [InlineData(300, 0, 1280, 720, 0, 40, 2560, 1360, true, 580, 40, 720, 1280)]
    // Already the asked-for shape: nothing to do.
    [InlineData(0, 0, 720, 1280, 0, 0, 2560, 1440, true, -1, -1, -1, -1)]
    public void The_turned_window_keeps_its_area_where_it_can_and_stays_inside_the_work_area(
        int x, int y, int w, int h, int ax, int ay, int aw, int ah, bool portrait, int tx, int ty, int tw, int th)
    {
        var area = new WindowRect(ax, ay, aw, ah);
        var turned = new WindowTurn().Turn(new WindowRect(x, y, w, h), area, portrait, 360);

        if (tw < 0)
        {
            Assert.Null(turned);
            return;
        }

        Assert.Equal(new WindowRect(tx, ty, tw, th), turned);
        Assert.True(area.Contains(turned!.Value), $"{turned} outside {area}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(800, 600)]
    public void A_round_trip_gives_back_the_size_it_started_with_even_when_the_turn_had_to_shrink(int w, int h)
    {
        var turn = new WindowTurn();
        var start = new WindowRect(200, 100, w, h);

        var tall = turn.Turn(start, FullHd, portrait: true, 360)!.Value;
        var wide = turn.Turn(tall, FullHd, portrait: false, 360)!.Value;

        Assert.Equal((w, h), (wide.Width, wide.Height));
        Assert.True(FullHd.Contains(tall) && FullHd.Contains(wide), $"{tall} / {wide}");
    }

    [Fact]
    public void A_window_resized_by_hand_after_a_turn_turns_from_its_new_size()
    {
        var turn = new WindowTurn();
        turn.Turn(new WindowRect(0, 0, 1280, 720), FullHd, portrait: true, 360);

        var wide = turn.Turn(new WindowRect(0, 0, 500, 900), FullHd, portrait: false, 360)!.Value;

        Assert.Equal((900, 500), (wide.Width, wide.Height));
    }
}
