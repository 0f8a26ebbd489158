/*
 * Packs finished PNG images into icon containers in memory, without decoding or resizing them. Ico
 * writes a directory of little-endian entries followed by the image data, while Icns writes
 * big-endian chunks one after another. Neither checks that a PNG really has the size or type
 * stated for it, so the caller must pair them correctly using the two tables.
 */
using System.Buffers.Binary;

namespace OnetGame.IconMaker;

/// <summary>The Windows (.ico) and macOS (.icns) icon containers, both holding PNG images as they are.</summary>
internal static class IconFiles
{
    /// <summary>The sizes a Windows icon carries, from the list view's 16 to Explorer's 256.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The PNG entry types of an icns file and the pixel size each holds.</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        const int header = 6;
        const int entry = 16;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write(checked((ushort)images.Count));
        // Image data starts after the whole directory: seven images give 6 + 16 * 7 = 118 for the
        // first.
        var offset = header + (entry * images.Count);
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256)
            {
                throw new ArgumentOutOfRangeException(nameof(images), size, "An .ico image is 1 to 256 pixels wide.");
            }

            // A width or height of 256 is written as 0.
            w.Write((byte)(size & 0xFF));
            w.Write((byte)(size & 0xFF));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            // The next image follows directly, so the data loop below must keep the order of the
            // entries.
            offset = checked(offset + png.Length);
        }

        foreach (var (_, png) in images)
        {
            w.Write(png);
        }

        // The writer must hand everything to the stream before its bytes are copied.
        w.Flush();
        return stream.ToArray();
    }

    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        // Summed as long, so that a total beyond int fails in the checked cast instead of
        // wrapping.
        var total = 8L + entries.Sum(e => 8L + e.Png.Length);
        var bytes = new byte[checked((int)total)];
        "icns"u8.CopyTo(bytes);
        // The file length counts its own 8-byte header.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), (int)total);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            if (type.Length != 4)
            {
                throw new ArgumentException($"An icns entry type has four letters, not \"{type}\".", nameof(entries));
            }

            for (var i = 0; i < 4; i++)
            {
                // The checked cast throws for a character above 255 rather than storing a wrong
                // type.
                bytes[at + i] = checked((byte)type[i]);
            }

            // An entry's length includes its 8-byte header: a PNG of 100 bytes is written as 108.
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }

        return bytes;
    }
}
