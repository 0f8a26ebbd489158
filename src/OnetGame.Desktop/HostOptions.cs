using System.Globalization;
using OnetGame.Board;
using OnetGame.Levels;

namespace OnetGame.Desktop;

/// <summary>The command line of the desktop host.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private int? _showcaseCount;

    public string? DataDir { get; private set; }

    public int? Seed { get; private set; }

    public bool NoAds { get; private set; }

    /// <summary>Run this many frames, then exit; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    /// <summary>Saved from the last frame of a <see cref="Frames"/> run.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>Extra screenshots taken at given frames (1-based).</summary>
    public List<(int Frame, string File)> ScreenshotsAt { get; } = new();

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public string? Scene { get; private set; }

    /// <summary>Seconds for each half of the rendering benchmark; 0 = no benchmark.</summary>
    public double BenchSeconds { get; private set; }

    /// <summary>
    /// The benchmark runs the play scene around a full Large board in steady play (instead of the showcase), then
    /// reloads it for ten levels and reports the resident memory.
    /// </summary>
    public bool BenchPlay { get; private set; }

    /// <summary>Every frame drawn whole, straight to the window, instead of redrawing only what changed (to compare).</summary>
    public bool RedrawAll { get; private set; }

    /// <summary>Each frame redrawn in part is checked against a whole redraw; the host reports the count at exit.</summary>
    public bool VerifyRedraw { get; private set; }

    /// <summary>How many pictures (and labels) the showcase grid holds.</summary>
    public int ShowcaseCount => _showcaseCount ?? (BenchSeconds > 0 ? 144 : 84);

    /// <summary>Where the SVG pictures are read from instead of the assets folder beside the program.</summary>
    public string? AssetsDir { get; private set; }

    /// <summary>Print what was drawn, in pixels, after the first frame (window tests read it).</summary>
    public bool DumpLayout { get; private set; }

    /// <summary>Read commands ("screenshot FILE", "layout", "tiles", "quit", ...) from standard input, for tests driving a live window.</summary>
    public bool StdinCommands { get; private set; }

    /// <summary>Start with the statistics line shown.</summary>
    public bool ShowStats { get; private set; }

    /// <summary>For screenshots: plays the play scene up to a state (see <see cref="OnetGame.Desktop.Demo.DemoDriver.States"/>).</summary>
    public string? Demo { get; private set; }

    /// <summary>The play scene's board slides this way (Up, Down, Left, Right), to watch gravity without a catalogue level.</summary>
    public HandleGameplay.ArcadeGravityDirection? Gravity { get; private set; }

    /// <summary>For screenshots: the mode whose play scene opens (a playable mode's name, as in levels.json).</summary>
    public GameMode? Mode { get; private set; }

    /// <summary>For screenshots: the level of <see cref="Mode"/> to open (1-based); it is written as the progress reached.</summary>
    public int? Level { get; private set; }

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            switch (flag)
            {
                case "--data-dir":
                    o.DataDir = Value(args, ref i);
                    break;
                case "--seed":
                    o.Seed = Int(args, ref i, int.MinValue);
                    break;
                case "--no-ads":
                    o.NoAds = true;
                    break;
                case "--frames":
                    o.Frames = Int(args, ref i, 1);
                    break;
                case "--screenshot":
                    o.Screenshot = Value(args, ref i);
                    break;
                case "--screenshot-at":
                    o.ScreenshotsAt.Add(FrameAndFile(flag, Value(args, ref i)));
                    break;
                case "--size":
                    (o.Width, o.Height) = Size(Value(args, ref i));
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i);
                    break;
                case "--bench":
                    o.BenchSeconds = Seconds(Value(args, ref i));
                    break;
                case "--redraw-all":
                    o.RedrawAll = true;
                    break;
                case "--verify-redraw":
                    o.VerifyRedraw = true;
                    break;
                case "--bench-play":
                    o.BenchPlay = true;
                    break;
                case "--showcase-count":
                    o._showcaseCount = Int(args, ref i, 0);
                    break;
                case "--assets-dir":
                    o.AssetsDir = Value(args, ref i);
                    break;
                case "--dump-layout":
                    o.DumpLayout = true;
                    break;
                case "--stdin-commands":
                    o.StdinCommands = true;
                    break;
                case "--stats":
                    o.ShowStats = true;
                    break;
                case "--demo":
                    o.Demo = Value(args, ref i);
                    if (!OnetGame.Desktop.Demo.DemoDriver.States.Contains(o.Demo))
                    {
                        throw new ArgumentException($"--demo takes one of: {string.Join(", ", OnetGame.Desktop.Demo.DemoDriver.States)}.");
                    }

                    break;
                case "--gravity":
                    o.Gravity = Direction(Value(args, ref i));
                    break;
                case "--mode":
                    o.Mode = PlayableMode(Value(args, ref i));
                    break;
                case "--level":
                    o.Level = Int(args, ref i, 1);
                    break;
                default:
                    throw new ArgumentException($"Unknown option {flag}.");
            }
        }

        if (o.Screenshot != null && o.Frames == 0)
        {
            throw new ArgumentException("--screenshot needs --frames N (the frame to save).");
        }

        if (o.Level != null && o.Mode == null)
        {
            throw new ArgumentException("--level needs --mode NAME (the catalogue it counts in).");
        }

        if (o.BenchPlay && o.BenchSeconds <= 0)
        {
            throw new ArgumentException("--bench-play needs --bench SECONDS.");
        }

        return o;
    }

    private static GameMode PlayableMode(string text)
    {
        if (text.All(char.IsLetter) && Enum.TryParse<GameMode>(text, ignoreCase: true, out var mode) && LevelCatalogue.PlayableModes.Contains(mode))
        {
            return mode;
        }

        throw new ArgumentException($"--mode takes one of: {string.Join(", ", LevelCatalogue.PlayableModes)}, not \"{text}\".");
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var flag = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{flag} needs a value.");
        }

        return args[++i];
    }

    private static int Int(IReadOnlyList<string> args, ref int i, int min)
    {
        var flag = args[i];
        var text = Value(args, ref i);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min)
        {
            throw new ArgumentException($"{flag} needs a whole number of at least {min}, not \"{text}\".");
        }

        return v;
    }

    private static HandleGameplay.ArcadeGravityDirection Direction(string text) =>
        Enum.TryParse<HandleGameplay.ArcadeGravityDirection>(text, ignoreCase: true, out var d) && Enum.IsDefined(d) && !int.TryParse(text, out _)
            ? d
            : throw new ArgumentException($"--gravity needs Up, Down, Left, Right or None, not \"{text}\".");

    private static double Seconds(string text)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v <= 0 || v > 3600)
        {
            throw new ArgumentException($"--bench needs seconds between 0 and 3600, not \"{text}\".");
        }

        return v;
    }

    private static (int, int) Size(string text)
    {
        var x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }

        throw new ArgumentException($"--size needs WIDTHxHEIGHT (64 to 16384 each), not \"{text}\".");
    }

    private static (int, string) FrameAndFile(string flag, string text)
    {
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon > 0
            && int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            && frame >= 1 && colon < text.Length - 1)
        {
            return (frame, text[(colon + 1)..]);
        }

        throw new ArgumentException($"{flag} needs FRAME:FILE, not \"{text}\".");
    }
}
