/*
 * Turns the program's arguments into a HostOptions, one error sentence, or neither. Parse builds a
 * fresh set of options and a root command, then lets the library match the words to them. While
 * matching, each valued option's text goes through Read to a small parser such as Int or Size, and
 * an ArgumentException thrown there becomes a parse error instead of escaping. Combinations then
 * checks flags that depend on one another. Bind runs after all of that has passed, so it copies
 * values without checking them again.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using OnetGame.Board;
using OnetGame.Desktop.DevTools;
using OnetGame.Engine.Services;
using OnetGame.Flow;
using OnetGame.Levels;

namespace OnetGame.Desktop;

/// <summary>
/// The host's command line, defined once: every flag with its help text and its checks. --help and --version are
/// generated from it; a wrong command line gets one sentence naming the flag.
/// </summary>
internal sealed class HostCommandLine
{
    /// <summary>Help lines are wrapped at this width on every terminal, so the printed text is always the same.</summary>
    public const int HelpWidth = 120;

    /// <summary>
    /// A nullable value type lets the host tell a flag that was not given (null) from one given a
    /// value. The plain ones fall back to false or 0 when absent.
    /// </summary>
    private readonly Option<string?> _dataDir = Text("--data-dir", "DIR", "Where the settings store and the log live (else ONETGAME_DATA_DIR, else the user's data folder).");
    /// <summary>
    /// The minimum is int.MinValue, so negative seeds are accepted and what is refused is text that
    /// is not a 32-bit whole number.
    /// </summary>
    private readonly Option<int?> _seed = Value<int?>("--seed", "N", "Seed of the random source (else the clock).", (flag, text) => Int(flag, text, int.MinValue));
    private readonly Option<bool> _noAds = Flag("--no-ads", "Start without the ads controller: no ads, no consent form.");
    private readonly Option<(int Width, int Height)?> _size = Value<(int, int)?>("--size", "WxH", "Window size in pixels, 64 to 16384 each (1280x720 unless set).", (_, text) => Size(text));
    private readonly Option<string?> _scene = Text("--scene", "NAME", "The scene to open first (Loading unless set; Showcase is the renderer's test scene).");
    /// <summary>
    /// The minimum of 1 keeps 0 free to mean that the flag was not given, which HostOptions reads
    /// as running until the window closes.
    /// </summary>
    private readonly Option<int> _frames = Value("--frames", "N", "Run N frames, then exit; prints the start-up time.", (flag, text) => Int(flag, text, 1));
    private readonly Option<string?> _screenshot = Text("--screenshot", "FILE", "With --frames: save the last frame as a PNG.");
    private readonly Option<IReadOnlyList<(int, string)>> _screenshotAt = Repeatable("--screenshot-at", "N:FILE", "Save frame N as a PNG (repeatable).", FrameAndFile);
    private readonly Option<GameMode?> _mode = Value<GameMode?>("--mode", "NAME", $"Open the play scene of a mode: {string.Join(", ", LevelCatalogue.PlayableModes)}.", (_, text) => PlayableMode(text));
    private readonly Option<int?> _level = Value<int?>("--level", "N", "With --mode: open level N (written as the progress reached).", (flag, text) => Int(flag, text, 1));
    private readonly Option<string?> _demo = Value<string?>("--demo", "STATE", $"Play up to a state, for screenshots: {string.Join(", ", DemoDriver.States)}.", (_, text) => DemoState(text));
    private readonly Option<HandleGameplay.ArcadeGravityDirection?> _gravity = Value<HandleGameplay.ArcadeGravityDirection?>("--gravity", "DIR", "Play one board that slides this way: Up, Down, Left, Right or None.", (_, text) => Direction(text));
    private readonly Option<double> _bench = Value("--bench", "SECONDS", "Benchmark: the showcase against an empty window, SECONDS each (up to 3600); prints frame rates.", (_, text) => Seconds(text));
    private readonly Option<bool> _benchPlay = Flag("--bench-play", "With --bench: a full Large board in play instead, standing still, then matched once a second and four times a second, then the memory after ten levels played.");
    /// <summary>
    /// Zero is a valid count here. Null, for a flag not given, is what makes
    /// HostOptions.ShowcaseCount choose 84 or 144 by itself.
    /// </summary>
    private readonly Option<int?> _showcaseCount = Value<int?>("--showcase-count", "N", "Pictures and labels in the showcase (84; 144 in a benchmark).", (flag, text) => Int(flag, text, 0));
    private readonly Option<bool> _redrawAll = Flag("--redraw-all", "Draw every frame whole, straight to the window (to compare).");
    private readonly Option<bool> _verifyRedraw = Flag("--verify-redraw", "Check every frame drawn in part against a whole redraw; prints the count at exit.");
    private readonly Option<string?> _assetsDir = Text("--assets-dir", "DIR", "Read levels.json and the pictures from DIR instead of the assets beside the program.");
    private readonly Option<bool> _dumpLayout = Flag("--dump-layout", "Print every drawn element in pixels after the second frame.");
    private readonly Option<bool> _stdinCommands = Flag("--stdin-commands", $"Read commands from standard input: {DevConsole.Usage}.");
    private readonly Option<bool> _stats = Flag("--stats", "Start with the statistics line shown (F3 toggles it).");
    private readonly Option<FrameRate?> _frameRate = Value<FrameRate?>("--frame-rate", "CHOICE", "Unlimited or Display (in step with the display): how fast to draw, written as the choice the settings keep.", (_, text) => FrameRateChoice(text));
    private readonly RootCommand _root;

    private HostCommandLine()
    {
        // A flag is recognised once it is in this list, and its value reaches the host once Bind
        // copies it. A new field therefore needs both.
        _root = new RootCommand(ProductInfo.Name + ": a tile-matching puzzle. With no options it opens the game's window.")
        {
            _dataDir, _seed, _noAds, _size, _scene, _frames, _screenshot, _screenshotAt, _mode, _level, _demo, _gravity,
            _bench, _benchPlay, _showcaseCount, _redrawAll, _verifyRedraw, _assetsDir, _dumpLayout, _stdinCommands, _stats, _frameRate,
        };
        foreach (var option in _root.Options)
        {
            // The root command adds the help option itself, so there is no field for it and it is
            // found by the type of its action.
            if (option.Action is HelpAction help)
            {
                help.MaxWidth = HelpWidth;
            }
        }

        // The validator runs as part of parsing, so what it adds arrives in the same Errors list
        // as the messages from Read.
        _root.Validators.Add(Combinations);
    }

    /// <summary>Reads <paramref name="args"/>: the options of a run, or an error, or neither when help or the version was asked for.</summary>
    public static HostCommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var line = new HostCommandLine();
        var result = line._root.Parse(args);

        // An unknown word is the first thing to say, as the flags after it may be read wrongly because of it.
        if (result.UnmatchedTokens.Count > 0)
        {
            // A surplus value ends up here too: a valued flag takes one word each time it is
            // given, so "--seed 1 2" reports 2 as the unknown option.
            return new HostCommandLineResult(null, $"Unknown option {result.UnmatchedTokens[0]}.", result);
        }

        if (result.Errors.Count > 0)
        {
            // Several errors may have been collected; the first is reported and the rest are
            // dropped, which keeps the output to one sentence.
            return new HostCommandLineResult(null, result.Errors[0].Message, result);
        }

        // The root command has no action of its own, so a null Action means an ordinary run. Help
        // and version set one, and the result is handed back so that ShowInfo can invoke it.
        return new HostCommandLineResult(result.Action == null ? line.Bind(result) : null, null, result);
    }

    private HostOptions Bind(ParseResult r)
    {
        // Null when --size was not given; width and height then both take their defaults, giving
        // 1280 by 720.
        var size = r.GetValue(_size);
        return new HostOptions
        {
            DataDir = r.GetValue(_dataDir),
            Seed = r.GetValue(_seed),
            NoAds = r.GetValue(_noAds),
            Width = size?.Width ?? HostOptions.DefaultWidth,
            Height = size?.Height ?? HostOptions.DefaultHeight,
            Scene = r.GetValue(_scene),
            Frames = r.GetValue(_frames),
            Screenshot = r.GetValue(_screenshot),
            ScreenshotsAt = r.GetValue(_screenshotAt) ?? [],
            Mode = r.GetValue(_mode),
            Level = r.GetValue(_level),
            Demo = r.GetValue(_demo),
            Gravity = r.GetValue(_gravity),
            BenchSeconds = r.GetValue(_bench),
            BenchPlay = r.GetValue(_benchPlay),
            ShowcaseCountAsked = r.GetValue(_showcaseCount),
            RedrawAll = r.GetValue(_redrawAll),
            VerifyRedraw = r.GetValue(_verifyRedraw),
            AssetsDir = r.GetValue(_assetsDir),
            DumpLayout = r.GetValue(_dumpLayout),
            StdinCommands = r.GetValue(_stdinCommands),
            ShowStats = r.GetValue(_stats),
            FrameRate = r.GetValue(_frameRate),
        };
    }

    /// <summary>
    /// Holds the rules that a single option's parser cannot see. Errors are added rather than
    /// thrown, so all the checks run even after one fails.
    /// </summary>
    private void Combinations(CommandResult command)
    {
        if (command.GetResult(_screenshot) != null && command.GetResult(_frames) == null)
        {
            command.AddError("--screenshot needs --frames N (the frame to save).");
        }

        if (command.GetResult(_level) != null && command.GetResult(_mode) == null)
        {
            command.AddError("--level needs --mode NAME (the catalogue it counts in).");
        }

        if (command.GetResult(_benchPlay) != null && command.GetResult(_bench) == null)
        {
            command.AddError("--bench-play needs --bench SECONDS.");
        }
    }

    /// <summary>
    /// With an arity of zero the flag takes no value: its presence means true, and a word after it
    /// is left unmatched.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// The text is passed on unchanged, so paths and scene names are not checked here beyond what
    /// Read refuses.
    /// </summary>
    private static Option<string?> Text(string name, string helpName, string description) => Value<string?>(name, helpName, description, (_, text) => text);

    /// <summary>A flag with one value; given twice, the last one counts.</summary>
    private static Option<T> Value<T>(string name, string helpName, string description, Func<string, string, T> parse) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = r => Read(r, name, r.Tokens.Count == 0 ? null : r.Tokens[^1].Value, parse),
    };

    /// <summary>
    /// Each occurrence is parsed on its own and kept in the order given: "5:a.png" and then
    /// "9:b.png" become (5, a.png) and (9, b.png). With no tokens, Read is called with null just to
    /// report the missing value, and its lambda does not run.
    /// </summary>
    private static Option<IReadOnlyList<T>> Repeatable<T>(string name, string helpName, string description, Func<string, string, T> parse) => new(name)
    {
        Description = description,
        HelpName = helpName,
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = false,
        CustomParser = r => r.Tokens.Count == 0 ? Read<IReadOnlyList<T>>(r, name, null, (_, _) => []) : r.Tokens.Select(t => Read(r, name, t.Value, parse)).ToList(),
    };

    /// <summary>
    /// Shared by the valued options. The arity allows zero values so that a missing one reaches
    /// this method and gets the host's own wording.
    /// </summary>
    private static T Read<T>(ArgumentResult r, string flag, string? text, Func<string, string, T> parse)
    {
        // The two-dash test stops a mistyped flag from being swallowed as a value: in "--scene
        // --sede" the second word would otherwise become the scene name. A single dash is let
        // through, which negative seeds need.
        if (text == null || text.StartsWith("--", StringComparison.Ordinal))
        {
            r.AddError($"{flag} needs a value.");
            return default!;
        }

        try
        {
            return parse(flag, text);
        }
        catch (ArgumentException ex)
        {
            // The message is shown to the user as it stands, so parsers throw with a message
            // alone; passing a parameter name would append it to the sentence. Other exception
            // types are not caught here.
            r.AddError(ex.Message);
            // This placeholder does not reach a run, because Parse returns the error before Bind.
            return default!;
        }
    }

    /// <summary>
    /// Text too large for an int fails TryParse and gets the same message as text that is no
    /// number. The invariant culture makes the result independent of the machine's language.
    /// </summary>
    private static int Int(string flag, string text, int min) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min
            ? v
            : throw new ArgumentException($"{flag} needs a whole number of at least {min}, not \"{text}\".");

    /// <summary>
    /// Enum.TryParse also accepts numbers and comma-separated lists, and the letters test rules out
    /// both. A real mode is still refused unless it is among the playable ones.
    /// </summary>
    private static GameMode PlayableMode(string text) =>
        text.All(char.IsLetter) && Enum.TryParse<GameMode>(text, ignoreCase: true, out var mode) && LevelCatalogue.PlayableModes.Contains(mode)
            ? mode
            : throw new ArgumentException($"--mode takes one of: {string.Join(", ", LevelCatalogue.PlayableModes)}, not \"{text}\".");

    private static string DemoState(string text) =>
        DemoDriver.States.Contains(text) ? text : throw new ArgumentException($"--demo takes one of: {string.Join(", ", DemoDriver.States)}.");

    /// <summary>
    /// Enum.TryParse turns digits into an enum value. IsDefined refuses numbers without a member,
    /// and the int test refuses those that have one, so a direction has to be given by name.
    /// </summary>
    private static HandleGameplay.ArcadeGravityDirection Direction(string text) =>
        Enum.TryParse<HandleGameplay.ArcadeGravityDirection>(text, ignoreCase: true, out var d) && Enum.IsDefined(d) && !int.TryParse(text, out _)
            ? d
            : throw new ArgumentException($"--gravity needs Up, Down, Left, Right or None, not \"{text}\".");

    /// <summary>
    /// Matched by hand because the word Display stands for the member MatchDisplay, which parsing
    /// by enum name would not find.
    /// </summary>
    private static FrameRate FrameRateChoice(string text) =>
        text.Equals("Unlimited", StringComparison.OrdinalIgnoreCase) ? FrameRate.Unlimited
        : text.Equals("Display", StringComparison.OrdinalIgnoreCase) ? FrameRate.MatchDisplay
        : throw new ArgumentException($"--frame-rate needs Unlimited or Display, not \"{text}\".");

    /// <summary>
    /// Fractions such as 0.5 are accepted. Zero is refused because BenchSeconds uses it for no
    /// benchmark, and NaN fails both comparisons.
    /// </summary>
    private static double Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && v <= 3600
            ? v
            : throw new ArgumentException($"--bench needs seconds between 0 and 3600, not \"{text}\".");

    private static (int, int) Size(string text)
    {
        var x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        // For "1920x1080" x is 4, leaving "1920" and "1080" to parse. An x of -1 (no separator) or
        // 0 (no width) stops here, before the slices are taken. NumberStyles.None refuses signs
        // and spaces, and an empty height fails to parse.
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
        // Splitting at the first colon leaves later ones in the file name, so "3:C:\a.png" gives
        // frame 3 and "C:\a.png".
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        // Frames count from 1, and at least one character must follow the colon: in "3:" the colon
        // is at index 1, which is not below Length - 1, so it is refused.
        if (colon > 0
            && int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            && frame >= 1 && colon < text.Length - 1)
        {
            return (frame, text[(colon + 1)..]);
        }

        throw new ArgumentException($"{flag} needs FRAME:FILE, not \"{text}\".");
    }
}
