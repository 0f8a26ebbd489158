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
        var centre = ((32 * 64) + 32) * 4;
        Assert.Equal(new byte[] { 0x10, 0xc0, 0x20, 255 }, pixels[centre..(centre + 4)]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, pixels[0..4]);

        // At the circle's rim, colour never exceeds coverage: premultiplied.
        for (var i = 0; i < pixels.Length; i += 4)
        {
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
}
