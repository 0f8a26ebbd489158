namespace OnetGame.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void Flags_fill_the_options()
    {
        var o = HostOptions.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--seed", "-5", "--no-ads", "--frames", "120", "--screenshot", "a.png",
            "--size", "2560x1080", "--scene", "Showcase", "--screenshot-at", "10:b.png", "--showcase-count", "144",
        });

        Assert.Equal(("/tmp/d", -5, true, 120, "a.png"), (o.DataDir, o.Seed, o.NoAds, o.Frames, o.Screenshot));
        Assert.Equal((2560, 1080, "Showcase", 144), (o.Width, o.Height, o.Scene, o.ShowcaseCount));
        Assert.Equal((10, "b.png"), Assert.Single(o.ScreenshotsAt));
    }

    [Fact]
    public void A_flag_given_twice_keeps_its_last_value()
    {
        var o = HostOptions.Parse(new[] { "--seed", "1", "--size", "800x600", "--seed", "2", "--size", "1024x768" });

        Assert.Equal((2, 1024, 768), (o.Seed, o.Width, o.Height));
    }

    [Fact]
    public void The_benchmark_fills_the_showcase_with_144_pictures_unless_told()
    {
        Assert.Equal(144, HostOptions.Parse(new[] { "--bench", "2" }).ShowcaseCount);
        Assert.Equal(84, HostOptions.Parse(Array.Empty<string>()).ShowcaseCount);
        Assert.Equal((1280, 720), (HostOptions.Parse(Array.Empty<string>()).Width, HostOptions.Parse(Array.Empty<string>()).Height));
    }

    [Fact]
    public void The_play_benchmark_is_a_kind_of_benchmark()
    {
        var o = HostOptions.Parse(new[] { "--bench", "3", "--bench-play" });
        Assert.Equal((3.0, true), (o.BenchSeconds, o.BenchPlay));
        Assert.False(HostOptions.Parse(new[] { "--bench", "3" }).BenchPlay);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "10x10")]
    [InlineData("--bench", "-1")]
    [InlineData("--screenshot-at", "x.png")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--data-dir", "--no-ads")]
    [InlineData("--fullscreen")]
    [InlineData("--mode", "Classic")]
    [InlineData("--mode", "3")]
    [InlineData("--mode", "Home")]
    [InlineData("--mode", "NoMistake", "--level", "0")]
    [InlineData("--level", "4")]
    [InlineData("--demo", "gameover")]
    [InlineData("--bench-play")]
    public void Bad_command_lines_are_refused_with_a_message(params string[] args)
    {
        var ex = Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
        Assert.Contains("-", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Explosion", GameMode.Explosion)]
    [InlineData("classicmedium", GameMode.ClassicMedium)]
    [InlineData("NoMistake", GameMode.NoMistake)]
    public void A_mode_and_level_open_that_board_for_a_screenshot(string name, GameMode mode)
    {
        var o = HostOptions.Parse(new[] { "--mode", name, "--level", "12", "--demo", "wrongpair" });

        Assert.Equal((mode, 12, "wrongpair"), (o.Mode, o.Level, o.Demo));
        Assert.Null(HostOptions.Parse(new[] { "--mode", name }).Level);
    }
}
