/*
 * Starts the host on its Showcase scene and checks the pixels it saves against the positions
 * ShowcaseLayout computes. Some tests run a fixed number of frames and read one screenshot; others
 * keep the host running through StartInteractive, send it commands and real input, and compare
 * shots taken before and after. ToPixels turns layout units into window pixels, while Layout reads
 * positions the host printed itself. In the interactive tests the host's answer is awaited before
 * the next shot, so a picture shows the state after the input. The last test covers a start
 * without a display.
 */
using System.Globalization;
using System.Numerics;
using OnetGame.Desktop.DevTools;
using SkiaSharp;

namespace OnetGame.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests : IDisposable
{
    /// <summary>
    /// Indexed by cell number modulo 5. Remainder 4 is the broken file and has no colour here, so a
    /// cell such as 4 or 9 must not be looked up.
    /// </summary>
    private static readonly SKColor[] TileColours =
    {
        SKColor.Parse("#e01010"), SKColor.Parse("#10c020"), SKColor.Parse("#1030e0"), SKColor.Parse("#f0d010"),
    };

    private readonly XServerFixture _x;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "onet-window-" + Guid.NewGuid().ToString("N"));

    public ShowcaseWindowTests(XServerFixture x)
    {
        _x = x;
        // Created here, even for a test that is then skipped, so Dispose can delete it without
        // checking.
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The first size has the canvas's own 16:9 shape, at scale 2/3. The second is wider: the
    /// canvas is drawn at scale 1 and leaves 320 pixels free on each side, which catches a grid
    /// that is not centred.
    /// </summary>
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void The_showcase_draws_each_picture_where_the_grid_puts_it(int width, int height)
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        var shot = Path.Combine(_dir, "shot.png");
        var (code, output, errors) = HostProcess.Run(_x.Display, "--scene", "Showcase", "--frames", "20", "--screenshot", shot, "--data-dir", _dir,
            "--assets-dir", HostProcess.TestAssets, "--size", $"{width}x{height}");

        // The host's output goes into the message, since the exit code alone would not say why a
        // run failed.
        Assert.True(code == 0, $"exit {code}\n{string.Join('\n', output)}\n{string.Join('\n', errors)}");
        using var image = new Screenshot(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        AssertPicturesWhereTheGridPutsThem(image);
        // A broken picture must be reported by file name and must not stop the run, which has
        // already been checked to exit with 0.
        Assert.Contains(output, l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("e_broken.svg", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void A_window_grown_to_a_size_draws_its_pictures_as_one_started_at_that_size()
    {
        Skip.If(XdoTool.SkipReason(_x) != null, XdoTool.SkipReason(_x));
        var fresh = Path.Combine(_dir, "fresh.png");
        // The reference picture: a host that had this size from the start and never drew a smaller
        // raster.
        var (code, _, _) = HostProcess.Run(_x.Display, "--scene", "Showcase", "--frames", "20", "--screenshot", fresh, "--data-dir", _dir,
            "--assets-dir", HostProcess.TestAssets, "--size", "2560x1080");
        Assert.Equal(0, code);

        using var host = StartInteractive();
        var small = Path.Combine(_dir, "small.png");
        // Taken before the resize, so the small pictures have been drawn and there is something to
        // replace.
        Shoot(host, small);

        // Bigger pictures are rasterised again and go into the atlas beside the smaller ones they replace.
        var xdo = XdoTool.On(_x);
        xdo.Run("windowsize", "--sync", xdo.FindWindow(host.Id), "2560", "1080");
        var big = Path.Combine(_dir, "big.png");
        var tries = 0;
        // The window can have its new size before the game has drawn a frame at it, so shots are
        // repeated over the same file until one is 2560 wide. After 20 tries the loop gives up and
        // the size check below fails.
        do
        {
            Shoot(host, big);
            using var probe = new Screenshot(big);
            if (probe.Width == 2560)
            {
                break;
            }
        }
        while (++tries < 20);

        host.Send("quit");
        Assert.Equal(0, host.WaitForExit());
        using var before = new Screenshot(small);
        using var after = new Screenshot(big);
        using var started = new Screenshot(fresh);
        Assert.Equal((2560, 1080), (after.Width, after.Height));
        AssertPicturesWhereTheGridPutsThem(before);
        AssertPicturesWhereTheGridPutsThem(after);

        // A picture still drawn from its smaller raster would show blurred rims.
        // The canvas is 1080 tall, so a window 1080 pixels tall draws it at its own scale.
        var count = new HostOptions().ShowcaseCount;
        // Cell size in layout units, usable as pixels because the scale is 1 at this window size.
        var side = (int)ShowcaseLayout.Cells(count).Cell;
        foreach (var index in new[] { 0, 1, 2, 3 })
        {
            var p = ToPixels(ShowcaseLayout.PictureCenter(index, count), 2560, 1080);
            var changed = after.Differences(started, (int)p.X - (side / 2), (int)p.Y - (side / 2), side, side);
            // Allows fewer differing pixels than one row of the square: with a side of 100, at
            // most 99 of 10000. Blurred rims around a whole tile would go past that.
            Assert.True(changed < side, $"cell {index}: {changed} pixels differ from a window started at 2560 × 1080");
        }
    }

    /// <summary>Each tile's colour at its cell's centre, the broken file's placeholder and the background between cells.</summary>
    private static void AssertPicturesWhereTheGridPutsThem(Screenshot image)
    {
        var (width, height) = (image.Width, image.Height);
        Assert.True(image.DistinctColours() > 8, "the frame is blank");

        // Tiles repeat in name order; the fifth file is broken and shows the placeholder.
        var count = new HostOptions().ShowcaseCount;
        // None of these cells has remainder 4. They reach the first row of colours and later
        // repeats: 5 and 40 give colour 0, 18 and 83 give colour 3.
        foreach (var index in new[] { 0, 1, 2, 3, 5, 18, 40, 83 })
        {
            var p = ToPixels(ShowcaseLayout.PictureCenter(index, count), width, height);
            var expected = TileColours[index % 5];
            var actual = image.At(p.X, p.Y);
            Assert.True(Screenshot.Near(actual, expected), $"cell {index} at {p}: {actual}, expected {expected}");
        }

        // The placeholder: magenta, with its number (1, the first missing picture) in white across the middle.
        var (cell, spacing) = ShowcaseLayout.Cells(count);
        var broken = ToPixels(ShowcaseLayout.PictureCenter(4, count), width, height);
        var side = ToPixels(ShowcaseLayout.PictureCenter(4, count) - new Vector2(cell * 0.2f, 0f), width, height);
        // Read a fifth of a cell left of the centre, because the centre itself is covered by the
        // white number.
        var magenta = image.At(side.X, side.Y);
        Assert.True(magenta.Red > 100 && magenta.Blue > 100 && magenta.Green < 60, $"placeholder at {side}: {magenta}");
        Assert.True(Screenshot.Near(image.At(broken.X, broken.Y), SKColors.White, 40), $"no code on the placeholder at {broken}: {image.At(broken.X, broken.Y)}");

        // Between two cells the background shows.
        var gap = ToPixels(ShowcaseLayout.PictureCenter(0, count) + new Vector2((cell + spacing) * 0.5f, 0f), width, height);
        // Half of cell plus spacing to the right of the first centre is the middle of the gap. The
        // tolerance is small so that a tile's edge reaching into the gap is noticed.
        Assert.True(Screenshot.Near(image.At(gap.X, gap.Y), SKColor.Parse("#1d2b3a"), 12), $"gap at {gap}: {image.At(gap.X, gap.Y)}");
    }

    [SkippableFact]
    public void A_real_click_on_the_button_changes_its_label()
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        var xdotool = XServerFixture.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool), so no click can be sent.");

        using var host = StartInteractive();
        // Positions come from the lines printed at the start, which StartInteractive has already
        // waited for.
        var button = Layout(host.Output, "Sprite", "Button");
        var label = Layout(host.Output, "Text", "Click Count");
        var before = Path.Combine(_dir, "before.png");
        var after = Path.Combine(_dir, "after.png");
        Shoot(host, before);

        // Press and release in separate frames, as a hand does, each seen by the game.
        var xdo = XdoTool.On(_x);
        new ConfirmedInput(host, xdo, xdo.FindWindow(host.Id)).Click(button.X, button.Y);
        // The log line proves that the game has handled the click; a shot taken earlier could
        // still show the old label.
        host.WaitForLine(l => l.Contains("Showcase: Clicked 1 time", StringComparison.Ordinal));
        Shoot(host, after);
        host.Send("quit");
        Assert.Equal(0, host.WaitForExit());

        using var a = new Screenshot(before);
        using var b = new Screenshot(after);
        // X and Y are the centre and Z and W the size, so half the size is taken off to get the
        // top left corner. A label 200 wide at X 640 starts at 540.
        var changed = a.Differences(b, (int)(label.X - (label.Z / 2)), (int)(label.Y - (label.W / 2)), (int)label.Z, (int)label.W);
        Assert.True(changed > 50, $"only {changed} pixels of the label changed");
    }

    [SkippableFact]
    public void Tab_puts_a_ring_on_the_button_and_enter_presses_it()
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        var xdotool = XServerFixture.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool), so no key can be sent.");

        using var host = StartInteractive();
        var button = Layout(host.Output, "Sprite", "Button");
        var label = Layout(host.Output, "Text", "Click Count");
        var before = Path.Combine(_dir, "before.png");
        var ringed = Path.Combine(_dir, "ring.png");
        var after = Path.Combine(_dir, "after.png");
        Shoot(host, before);

        var xdo = XdoTool.On(_x);
        var keys = new ConfirmedInput(host, xdo, xdo.FindWindow(host.Id));
        keys.Keys("Tab");
        // Focus has to be on the button before Enter is sent, or the key would have nothing to
        // press.
        host.WaitForLine(l => l.Contains("Showcase: focus on Button", StringComparison.Ordinal));
        Shoot(host, ringed);
        keys.Keys("Return");
        host.WaitForLine(l => l.Contains("Showcase: Clicked 1 time", StringComparison.Ordinal));
        Shoot(host, after);
        host.Send("quit");
        Assert.Equal(0, host.WaitForExit());
        // One Enter must count as one press. The host has exited by now, so no later line can be
        // missed.
        Assert.DoesNotContain(host.Output, l => l.Contains("Clicked 2 times", StringComparison.Ordinal));

        using var a = new Screenshot(before);
        using var r = new Screenshot(ringed);
        using var b = new Screenshot(after);

        // The ring's white band runs a few pixels outside the button's left and bottom edges.
        var left = button.X - (button.Z / 2f) - 7f;
        // Window Y grows downwards, so the bottom edge is the centre plus half the height. A
        // button 80 high at Y 500 ends at 540 and is probed at 547.
        var bottom = button.Y + (button.W / 2f) + 7f;
        foreach (var (x, y) in new[] { (left, button.Y), (button.X, bottom) })
        {
            Assert.True(Screenshot.Near(r.At(x, y), SKColors.White, 60), $"no ring at ({x}, {y}): {r.At(x, y)}");
            // The same points must not be white before Tab, or white scenery would pass for a
            // ring.
            Assert.False(Screenshot.Near(a.At(x, y), SKColors.White, 60), $"white at ({x}, {y}) before any key: {a.At(x, y)}");
        }

        // Compares with the ringed shot, not the first one, so the change measured is the one made
        // by Enter.
        var changed = r.Differences(b, (int)(label.X - (label.Z / 2)), (int)(label.Y - (label.W / 2)), (int)label.Z, (int)label.W);
        Assert.True(changed > 50, $"only {changed} pixels of the label changed");
    }

    [SkippableFact]
    public void Without_a_display_the_host_says_so_in_one_sentence_and_exits()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only Linux hosts look for an X display.");
        // A null display starts the host without one, whatever display the test run itself has.
        var (code, _, errors) = HostProcess.Run(null, "--frames", "1", "--data-dir", _dir);

        Assert.Equal(2, code);
        // Exactly one error line is allowed, so a stack trace beside the sentence fails the test.
        var line = Assert.Single(errors);
        Assert.StartsWith("No display found", line, StringComparison.Ordinal);
    }

    /// <summary>Layout units of the showcase canvas to window pixels (the canvas fits 1920 × 1080 into the window).</summary>
    private static Vector2 ToPixels(Vector2 layout, int width, int height)
    {
        // The smaller ratio makes the whole canvas fit. Layout has its origin in the middle with Y
        // upwards, so Y is subtracted: at 2560 × 1080 the scale is 1 and (100, 50) lands on (1380,
        // 490).
        var scale = MathF.Min(width / 1920f, height / 1080f);
        return new Vector2((width * 0.5f) + (layout.X * scale), (height * 0.5f) - (layout.Y * scale));
    }

    /// <summary>Centre and size (X, Y, W as Z, H as W) of a drawn element, from the host's layout dump.</summary>
    private static Vector4 Layout(List<string> output, string kind, string name)
    {
        // The closing quote and the space belong to the prefix, so a longer name that begins the
        // same way does not match.
        var line = output.Find(l => l.StartsWith($"layout {kind} \"{name}\" ", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{kind} {name} was not drawn.");
        // Skips the last quote and the space after it: from layout Sprite "Button" 640 500 200 80
        // only the four numbers are left.
        var parts = line[(line.LastIndexOf('"') + 2)..].Split(' ');
        var v = Array.ConvertAll(parts, p => float.Parse(p, CultureInfo.InvariantCulture));
        return new Vector4(v[0], v[1], v[2], v[3]);
    }

    /// <summary>The showcase, kept running and driven through standard input, with its layout printed.</summary>
    private HostProcess StartInteractive()
    {
        // The frame count is high enough to keep the host alive while a test works; the test ends
        // it with quit.
        var host = HostProcess.Start(_x.Display, new[]
        {
            "--scene", "Showcase", "--frames", "200000", "--stdin-commands", "--dump-layout", "--data-dir", _dir,
            "--assets-dir", HostProcess.TestAssets, "--size", "1280x720",
        });
        host.WaitForLine(l => l == "layout done");
        return host;
    }

    private static void Shoot(HostProcess host, string path)
    {
        // The host writes the file, so its saved line is awaited before anyone decodes the
        // picture.
        host.Send("screenshot " + path);
        host.WaitForLine(l => l.StartsWith("saved", StringComparison.Ordinal));
    }
}
