/*
 * Checks which data FontLoader.IsSingleFont accepts, first on short hand-made headers, then on a
 * real font file where one is installed. The leading tag decides between the longer rows, but the
 * last row shows that a good tag is not enough: its four bytes open like the first row's and are
 * still refused.
 */
using OnetGame.Desktop.Rendering;

namespace OnetGame.Desktop.Tests.Rendering;

public sealed class FontLoaderTests
{
    [Theory]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 12, 0, 128, 0, 3, 0, 64 }, true)]
    [InlineData(new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O', 0, 12, 0, 128, 0, 3, 0, 64 }, true)]
    [InlineData(new byte[] { (byte)'t', (byte)'r', (byte)'u', (byte)'e', 0, 12, 0, 128, 0, 3, 0, 64 }, true)]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 2 }, false)]
    [InlineData(new byte[] { (byte)'w', (byte)'O', (byte)'F', (byte)'F', 0, 1, 0, 0, 0, 0, 0, 2 }, false)]
    [InlineData(new byte[] { 0, 1, 0, 0 }, false)]
    public void Only_a_single_TrueType_or_OpenType_font_is_taken(byte[] data, bool taken) =>
        Assert.Equal(taken, FontLoader.IsSingleFont(data));

    [SkippableFact]
    public void The_system_s_font_file_is_one()
    {
        const string path = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        Skip.IfNot(File.Exists(path), "DejaVu Sans is not installed");

        Assert.True(FontLoader.IsSingleFont(File.ReadAllBytes(path)));
    }
}
