/*
 * Turns one SVG into three icon files and reports the outcome as an exit code: 0 for success, 1
 * for a file or drawing error, 2 for wrong arguments. Main handles arguments and errors, and Write
 * renders through IconImages and packs through IconFiles.
 */
namespace OnetGame.IconMaker;

/// <summary>
/// Makes the packages' icons from the game's own SVG art: icon-256.png (Linux), icon.ico (Windows) and icon.icns
/// (macOS). Usage: OnetGame.IconMaker SVG OUTPUT-FOLDER.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length != 2)
        {
            Console.Error.WriteLine("Usage: OnetGame.IconMaker SVG OUTPUT-FOLDER");
            return 2;
        }

        try
        {
            Write(args[0], args[1]);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }

    internal static void Write(string svgPath, string outputDir)
    {
        // Loaded before the folder is made, so an unusable drawing leaves no output behind.
        using var images = new IconImages(svgPath);
        var pngs = new Dictionary<int, byte[]>();
        // Each size is rendered once and kept, as the outputs share sizes: 256 is used by all
        // three files, and twice within the icns.
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = images.Png(size);

        Directory.CreateDirectory(outputDir);
        File.WriteAllBytes(Path.Combine(outputDir, "icon-256.png"), Png(256));
        File.WriteAllBytes(Path.Combine(outputDir, "icon.ico"), IconFiles.Ico(IconFiles.IcoSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(outputDir, "icon.icns"), IconFiles.Icns(IconFiles.IcnsEntries.Select(e => (e.Type, Png(e.Size))).ToList()));
    }
}
