using System.Collections.Concurrent;
using System.Globalization;
using OnetGame.Board;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Flow;

namespace OnetGame.Desktop.DevTools;

/// <summary>
/// Commands read from standard input (--stdin-commands) for tests and scripts driving a live window. Lines are read
/// on a background thread and run on the main thread, during the frame's input poll.
/// </summary>
internal sealed class DevConsole
{
    /// <summary>Every command, by name.</summary>
    public static readonly IReadOnlyList<DevCommand> Commands =
    [
        new("screenshot", "FILE", static (c, file) => c.Do(() => c._host.QueueScreenshot(file))),
        new("layout", null, static (c, _) => c.Do(c._host.DumpLayout)),
        new("board", null, static (c, _) => c.Do(() => BoardReport.Print(c._engine))),
        new("input", null, static (c, _) => c.Do(c.PrintInput)),
        new("tiles", "[hint]", static (c, arg) => arg is "" or "hint" && c.Do(() => TileReport.Print(c._engine, hint: arg == "hint"))),
        new("play", null, static (c, _) => c.Do(() => GameManager.Instance?.StartGame())),
        new("match", null, static (c, _) => c.Do(Match)),
        new("timescale", "S", static (c, text) => c.SetTimeScale(text)),
        new("window", null, static (c, _) => c.Do(WindowReport.Print)),
        new("quit", null, static (c, _) => c.Do(c._host.Quit)),
        new("fault", null, static (c, _) => c.Do(() => c._engine.CreateObject("Fault").AddComponent<FaultInFrame>())),
    ];

    private static readonly Dictionary<string, DevCommand> s_byName = Commands.ToDictionary(c => c.Name, StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly GameEngine _engine;
    private readonly IDevConsoleHost _host;

    public DevConsole(GameEngine engine, IDevConsoleHost host)
    {
        _engine = engine;
        _host = host;
    }

    /// <summary>"screenshot FILE, layout, ...": the commands as the help text lists them.</summary>
    public static string Usage => string.Join(", ", Commands.Select(c => c.Usage));

    /// <summary>"input frame=F keys=K presses=P releases=R": what the game has received, so a test confirms each event it sends.</summary>
    private void PrintInput()
    {
        var input = _engine.Input;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"input frame={_engine.Time.FrameCount} keys={input.KeysPressed} presses={input.PointerPresses} releases={input.PointerReleases}"));
    }

    /// <summary>Reads <paramref name="input"/> on a background thread until it ends.</summary>
    public void StartReading(TextReader input)
    {
        new Thread(() =>
        {
            string? line;
            while ((line = input.ReadLine()) != null)
            {
                _lines.Enqueue(line);
            }
        })
        { IsBackground = true, Name = "stdin commands" }.Start();
    }

    /// <summary>Runs the lines read since the last call, in order.</summary>
    public void RunPending()
    {
        while (_lines.TryDequeue(out var line))
        {
            Run(line);
        }
    }

    /// <summary>Runs one line: a command's name, then its argument if it takes one; anything else is logged.</summary>
    public void Run(string line)
    {
        var text = line.Trim();
        if (text.Length == 0)
        {
            return;
        }

        var space = text.IndexOf(' ', StringComparison.Ordinal);
        var name = space < 0 ? text : text[..space];
        var argument = space < 0 ? string.Empty : text[(space + 1)..].Trim();
        var known = s_byName.TryGetValue(name, out var command) && command.Takes(argument);
        if (!known || !command!.Run(this, argument))
        {
            _engine.Log.Warning($"Unknown command on standard input: {line}");
        }
    }

    private bool Do(Action action)
    {
        action();
        return true;
    }

    private bool SetTimeScale(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale))
        {
            return false;
        }

        _engine.Time.Scale = scale;
        return true;
    }

    /// <summary>Taps a pair that can be joined: the one a hint would show.</summary>
    private static void Match()
    {
        var board = HandleGameplay.Instance;
        if (board == null || !(board.distance2items > 0f))
        {
            return;
        }

        board.hint1 = null;
        board.hint2 = null;
        board.CheckHint();
        var first = EngineObject.Live(board.hint1);
        var second = EngineObject.Live(board.hint2);
        if (first != null && second != null)
        {
            first.Pick();
            second.Pick();
        }
    }
}
