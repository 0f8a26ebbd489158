using System.Buffers.Binary;
using OnetGame.Desktop.Tests.Content;
using OnetGame.IconMaker;
using SkiaSharp;

namespace OnetGame.Desktop.Tests.Package;

/// <summary>The icon containers the packages carry, read back the way Windows and macOS read them.</summary>
public sealed class IconFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("two-turns-icons-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_logo_becomes_a_256_pixel_png_an_ico_of_every_size_and_an_icns()
    {
        var svg = Path.Combine(RepoPaths.Assets, "ui", "loading_logo.svg");
        IconMaker.Program.Write(svg, _dir);

        using (var png = SKBitmap.Decode(Path.Combine(_dir, "icon-256.png")))
        {
            Assert.Equal((256, 256), (png.Width, png.Height));
            Assert.Equal(0, png.GetPixel(0, 0).Alpha);
            Assert.Equal(255, png.GetPixel(128, 128).Alpha);
        }

        var ico = File.ReadAllBytes(Path.Combine(_dir, "icon.ico"));
        Assert.Equal([0, 0, 1, 0], ico[..4]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + (16 * i), 16);
            var width = entry[0] == 0 ? 256 : entry[0];
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            using var image = SKBitmap.Decode(ico.AsSpan(offset, length));
            Assert.Equal((width, width), (image.Width, image.Height));
            sizes.Add(width);
        }

        Assert.Equal(IconFiles.IcoSizes, sizes);

        var icns = File.ReadAllBytes(Path.Combine(_dir, "icon.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var entries = new List<(string, int)>();
        for (var at = 8; at < icns.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            using var image = SKBitmap.Decode(icns.AsSpan(at + 8, length - 8));
            entries.Add((type, image.Width));
            at += length;
        }

        Assert.Equal(IconFiles.IcnsEntries, entries);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    public void An_ico_refuses_a_size_windows_cannot_hold(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IconFiles.Ico([(size, new byte[] { 1 })]));
}
