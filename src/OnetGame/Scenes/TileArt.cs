using System.Globalization;
using OnetGame.Engine.Rendering;

namespace OnetGame.Scenes;

/// <summary>The tile pictures: the SVG files under assets/tiles when they are found, else a fixed list of names.</summary>
public static class TileArt
{
    public const int FallbackCount = 48;

    public static IReadOnlyList<string> Names()
    {
        var folder = FindFolder();
        if (folder != null)
        {
            var names = Directory.GetFiles(folder, "*.svg")
                .Select(Path.GetFileNameWithoutExtension)
                .OfType<string>()
                .Order(StringComparer.Ordinal)
                .ToList();
            if (names.Count > 0)
            {
                return names;
            }
        }

        return Enumerable.Range(0, FallbackCount).Select(n => "tile" + n.ToString("00", CultureInfo.InvariantCulture)).ToList();
    }

    public static Sprite[] Sprites(IEnumerable<string> names) => names.Select(n => new Sprite("tiles/" + n)).ToArray();

    /// <summary>assets/tiles beside the program or above it (a build output sits a few folders below the checkout).</summary>
    private static string? FindFolder()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", "tiles");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
