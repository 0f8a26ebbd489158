/*
 * Checks the path of a picture from an SVG file to pixels. SvgPicture.TryLoad gives either a
 * picture or a reason, and Rasterize turns the picture into RGBA bytes. SpriteStore builds on
 * this: Resolve maps a key to a slot, with a numbered placeholder where loading fails, Request
 * says whether a slot needs a new raster, and Refresh makes the requested ones. The tests read
 * real files, from the test assets or from a temporary folder, and need no window.
 */
using OnetGame.Desktop.Rendering;
using OnetGame.Desktop.Tests.Window;

namespace OnetGame.Desktop.Tests.Rendering;

public sealed class SvgPictureTests
{
    [Fact]
    public void A_picture_rasterises_to_premultiplied_pixels_at_the_asked_size()
    {
        using var picture = SvgPicture.TryLoad(Path.Combine(HostProcess.TestAssets, "tiles", "b_green.svg"), out var error);
        Assert.NotNull(picture);
        Assert.Null(error);

        var pixels = picture!.Rasterize(64, 64);
        Assert.Equal(64 * 64 * 4, pixels.Length);
        // Byte offset of pixel (32, 32), four bytes to a pixel. It lies inside the circle and is
        // opaque, while pixel 0 in the corner lies outside and must be empty.
        var centre = ((32 * 64) + 32) * 4;
        Assert.Equal(new byte[] { 0x10, 0xc0, 0x20, 255 }, pixels[centre..(centre + 4)]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, pixels[0..4]);

        // At the circle's rim, colour never exceeds coverage: premultiplied.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // Green is the strongest channel of this colour, so it is the first to exceed alpha if
            // the pixels are not premultiplied.
            Assert.True(pixels[i + 1] <= pixels[i + 3]);
        }
    }

    [Theory]
    [InlineData("e_broken.svg")]
    [InlineData("no_such_file.svg")]
    public void A_broken_or_missing_file_gives_no_picture_and_a_reason(string file)
    {
        var picture = SvgPicture.TryLoad(Path.Combine(HostProcess.TestAssets, "tiles", file), out var error);
        Assert.Null(picture);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The first file holds 6000 shapes of 55 characters, about 330,000 bytes. The second is short,
    /// but 160 uses of a group of 160 shapes make 25,600 to draw, so a limit on file size alone
    /// would let it through. The last value is a fragment the error must contain.
    /// </summary>
    public static TheoryData<string, string, string> TooLarge => new()
    {
        // Many small shapes in one large file.
        { "huge.svg", Svg(string.Concat(Enumerable.Repeat("<rect x=\"1\" y=\"1\" width=\"2\" height=\"2\" fill=\"#123456\"/>", 6000))), "KB" },
        // A small file that repeats one group of shapes thousands of times over.
        {
            "repeated.svg",
            Svg("<defs><g id=\"g\">" + string.Concat(Enumerable.Repeat("<rect width=\"1\" height=\"1\"/>", 160)) + "</g></defs>"
                + string.Concat(Enumerable.Range(0, 160).Select(i => $"<use href=\"#g\" x=\"{i % 16}\" y=\"{i / 16}\"/>"))),
            "operations"
        },
    };

    [Theory]
    [MemberData(nameof(TooLarge))]
    public void A_picture_beyond_the_limits_is_refused_with_a_reason(string name, string content, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("onet-svg-");
        try
        {
            var path = Path.Combine(dir.FullName, name);
            File.WriteAllText(path, content);

            var picture = SvgPicture.TryLoad(path, out var error);

            Assert.Null(picture);
            Assert.Contains(reason, error, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_picture_read_ahead_is_the_one_the_store_draws_and_a_missing_one_is_reported_as_if_read_then(bool ahead)
    {
        var log = new OnetGame.Engine.Services.Log();
        string[] keys = ["tiles/a_red", "tiles/no_such_one", "../outside"];
        // Without read-ahead this is null, which using accepts. The store is declared later and so
        // is disposed first, before the preload it was given.
        using var preload = ahead ? new PicturePreload(HostProcess.TestAssets, keys) : null;
        var used = preload?.With(keys[0], (picture, _) => picture);
        using var store = new SpriteStore(HostProcess.TestAssets, log, preload);

        var slots = keys.Select(k => store.Resolve(new OnetGame.Engine.Rendering.Sprite(k))).ToArray();

        if (used != null)
        {
            // Being the same instance shows that the store took over the picture read ahead and
            // did not load the file again.
            Assert.Same(await used, store[slots[0]].Picture);
        }

        using var direct = SvgPicture.TryLoad(Path.Combine(HostProcess.TestAssets, "tiles/a_red.svg"), out _);
        Assert.Equal(direct!.Rasterize(32, 32), store[slots[0]].Picture!.Rasterize(32, 32));
        // Placeholders are numbered in the order the keys are resolved, and both runs must log the
        // same text, so reading ahead may not report a failure early or twice.
        Assert.Equal(
            [
                $"Picture {Path.Combine(HostProcess.TestAssets, "tiles/no_such_one.svg")} could not be loaded (file not found); drawing placeholder 1 in its place.",
                "Picture key ../outside leaves the assets folder; drawing placeholder 2 in its place.",
            ],
            log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Each_missing_picture_gets_a_placeholder_of_its_own_number()
    {
        var log = new OnetGame.Engine.Services.Log();
        using var store = new SpriteStore(Path.Combine(HostProcess.TestAssets), log);
        var first = store.Resolve(new OnetGame.Engine.Rendering.Sprite("tiles/no_such_one"));
        var second = store.Resolve(new OnetGame.Engine.Rendering.Sprite("tiles/e_broken"));
        var again = store.Resolve(new OnetGame.Engine.Rendering.Sprite("tiles/no_such_one"));

        var a = store[first].Picture!.Rasterize(48, 48);
        var b = store[second].Picture!.Rasterize(48, 48);
        // Resolving a key again returns its first slot and logs nothing more, hence two lines for
        // three calls.
        Assert.Equal(first, again);
        Assert.NotEqual(a, b);
        Assert.Equal(SvgPicture.Placeholder("1").Rasterize(48, 48), a);
        Assert.Equal(2, log.Lines.Count);
        Assert.EndsWith("drawing placeholder 2 in its place.", log.Lines[1].Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(60f, 67f, false)]
    [InlineData(60f, 73f, false)]
    [InlineData(60f, 80f, true)]
    [InlineData(90f, 120f, true)]
    public void A_picture_drawn_briefly_a_little_larger_keeps_its_raster_and_a_lastingly_larger_one_gets_a_bigger(float drawn, float larger, bool grows)
    {
        using var store = new SpriteStore(Path.Combine(HostProcess.TestAssets), new OnetGame.Engine.Services.Log());
        var slot = store.Resolve(new OnetGame.Engine.Rendering.Sprite("tiles/no_such_one"));
        // Refresh has to run between the two requests, so that the second is judged against an
        // existing raster. A size of 60 is rasterised at 64: drawing it at 73 stretches it 1.14
        // times and is tolerated, while 80 is 1.25 times and asks for a larger one.
        Assert.True(store.Request(slot, drawn, drawn));
        store.Refresh();

        Assert.Equal(grows, store.Request(slot, larger, larger));
    }

    [Fact]
    public void Forgotten_pictures_leave_the_atlas_and_are_rasterised_again_when_next_drawn_while_kept_ones_stay()
    {
        using var store = new SpriteStore(Path.Combine(HostProcess.TestAssets), new OnetGame.Engine.Services.Log());
        var slots = new[] { "tiles/a_red", "tiles/b_green", "tiles/c_blue" }.Select(k => store.Resolve(new OnetGame.Engine.Rendering.Sprite(k))).ToArray();
        foreach (var slot in slots)
        {
            store.Request(slot, 60, 60);
        }

        store.Refresh();
        // The flags are indexed by slot, and a slot past their end counts as not kept: only slot 1
        // keeps its raster of 64, and bucket 0 marks the others as having none. The return value
        // tells whether anything was dropped, so the same call again gives false.
        Assert.True(store.ForgetAllBut([false, true]));
        Assert.Equal([0, 64, 0], slots.Select(s => store[s].Bucket));
        Assert.False(store.ForgetAllBut([false, true]));
        Assert.True(store.Request(slots[0], 60, 60));
        Assert.False(store.Request(slots[1], 60, 60));
    }

    private static string Svg(string body) => $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 20 20\" width=\"20\" height=\"20\">{body}</svg>";
}
