using OnetGame.Board;
using OnetGame.Flow;

namespace OnetGame.Desktop;

/// <summary>What the desktop host was started with; <see cref="HostCommandLine"/> reads it from the command line.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public bool NoAds { get; init; }

    /// <summary>Run this many frames, then exit; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Saved from the last frame of a <see cref="Frames"/> run.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Extra screenshots taken at given frames (1-based).</summary>
    public IReadOnlyList<(int Frame, string File)> ScreenshotsAt { get; init; } = [];

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public string? Scene { get; init; }

    /// <summary>Seconds for each half of the rendering benchmark; 0 = no benchmark.</summary>
    public double BenchSeconds { get; init; }

    /// <summary>
    /// The benchmark runs the play scene around a full Large board in steady play (instead of the showcase), then
    /// reloads it for ten levels and reports the resident memory.
    /// </summary>
    public bool BenchPlay { get; init; }

    /// <summary>Every frame drawn whole, straight to the window, instead of redrawing only what changed (to compare).</summary>
    public bool RedrawAll { get; init; }

    /// <summary>Each frame redrawn in part is checked against a whole redraw; the host reports the count at exit.</summary>
    public bool VerifyRedraw { get; init; }

    /// <summary>How many pictures (and labels) the showcase grid holds: as asked, else 144 in a benchmark and 84 otherwise.</summary>
    public int ShowcaseCount => ShowcaseCountAsked ?? (BenchSeconds > 0 ? 144 : 84);

    public int? ShowcaseCountAsked { get; init; }

    /// <summary>Where the SVG pictures are read from instead of the assets folder beside the program.</summary>
    public string? AssetsDir { get; init; }

    /// <summary>Print what was drawn, in pixels, after the first frame (window tests read it).</summary>
    public bool DumpLayout { get; init; }

    /// <summary>Read commands ("screenshot FILE", "layout", "tiles", "quit", ...) from standard input, for tests driving a live window.</summary>
    public bool StdinCommands { get; init; }

    /// <summary>Start with the statistics line shown.</summary>
    public bool ShowStats { get; init; }

    /// <summary>For screenshots: plays the play scene up to a state (see <see cref="DevTools.DemoDriver.States"/>).</summary>
    public string? Demo { get; init; }

    /// <summary>The play scene's board slides this way (Up, Down, Left, Right), to watch gravity without a catalogue level.</summary>
    public HandleGameplay.ArcadeGravityDirection? Gravity { get; init; }

    /// <summary>For screenshots: the mode whose play scene opens (a playable mode's name, as in levels.json).</summary>
    public GameMode? Mode { get; init; }

    /// <summary>For screenshots: the level of <see cref="Mode"/> to open (1-based); it is written as the progress reached.</summary>
    public int? Level { get; init; }

    /// <summary>How fast to draw; written as the kept choice of the settings before the game starts.</summary>
    public FrameRate? FrameRate { get; init; }

    /// <summary>Reads a command line that asks for a run (not for help or the version).</summary>
    /// <exception cref="ArgumentException">The command line is wrong; the message says how.</exception>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var parsed = HostCommandLine.Parse(args);
        return parsed.Error != null ? throw new ArgumentException(parsed.Error)
            : parsed.Options ?? throw new ArgumentException("The command line asks for help or the version, not a run.");
    }
}
