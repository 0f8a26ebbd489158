using System.Collections.Concurrent;
using System.Diagnostics;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>
/// The real desktop host as a child process, its output collected line by line. Every wait on it (a line, its
/// end, a state polled through its reports) shares one generous limit from its start, <see cref="Limit"/>: a wait
/// is for what the game reports, and the limit only ends a test that would otherwise hang.
/// </summary>
public sealed class HostProcess : IDisposable
{
    private readonly DateTime _deadline = DateTime.UtcNow + Limit;
    private const string InputAnswer = "input frame=";
    private readonly Process _process;
    private readonly BlockingCollection<string> _inputs = new();
    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _all = new();
    private readonly List<string> _errors = new();

    private HostProcess(Process process)
    {
        _process = process;
    }

    public int Id => _process.Id;

    /// <summary>How long one host may take for all that a test awaits of it: ONET_WINDOW_LIMIT_SECONDS, else five minutes.</summary>
    public static TimeSpan Limit { get; } = TimeSpan.FromSeconds(
        int.TryParse(Environment.GetEnvironmentVariable("ONET_WINDOW_LIMIT_SECONDS"), out var s) && s > 0 ? s : 300);

    /// <summary>What is left of <see cref="Limit"/>; zero once it is spent.</summary>
    public TimeSpan Remaining => _deadline - DateTime.UtcNow is var left && left > TimeSpan.Zero ? left : TimeSpan.Zero;

    public static string TestAssets => Path.Combine(AppContext.BaseDirectory, "TestAssets");

    /// <summary>The host's own build output (the window needs its native libraries beside it).</summary>
    public static string HostDll
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory);
            var configuration = testDir.Parent!.Name;
            var root = testDir.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            var bin = Path.Combine(root, "src", "OnetGame.Desktop", "bin", configuration, "net10.0");
            var found = Directory.Exists(bin) ? Directory.GetFiles(bin, "OnetGame.Desktop.dll", SearchOption.AllDirectories) : Array.Empty<string>();
            Array.Sort(found, StringComparer.Ordinal);
            return found.Length > 0 ? found[^1] : throw new FileNotFoundException($"The desktop host is not built under {bin}.");
        }
    }

    public static HostProcess Start(string? display, IEnumerable<string> args) =>
        StartProgram("dotnet", [HostDll, .. args], display);

    /// <summary>Any program that is the host (a packaged launcher, say); <paramref name="adjust"/> changes its start last.</summary>
    public static HostProcess StartProgram(string program, IEnumerable<string> args, string? display, Action<ProcessStartInfo>? adjust = null)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
            info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }

        adjust?.Invoke(info);

        var host = new HostProcess(Process.Start(info)!);
        host._process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                host._lines.CompleteAdding();
                host._inputs.CompleteAdding();
                return;
            }

            // The answers to "input" have a queue of their own: confirming an event never eats a line a test awaits.
            if (e.Data.StartsWith(InputAnswer, StringComparison.Ordinal))
            {
                host._inputs.Add(e.Data);
                return;
            }

            lock (host._all)
            {
                host._all.Add(e.Data);
            }

            host._lines.Add(e.Data);
        };
        host._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (host._errors)
                {
                    host._errors.Add(e.Data);
                }
            }
        };
        host._process.BeginOutputReadLine();
        host._process.BeginErrorReadLine();
        return host;
    }

    /// <summary>Runs the host to its end.</summary>
    public static (int ExitCode, List<string> Output, List<string> Errors) Run(string? display, params string[] args)
    {
        using var host = Start(display, args);
        var code = host.WaitForExit();
        return (code, host.Output, host.Errors);
    }

    public List<string> Output
    {
        get
        {
            lock (_all)
            {
                return new List<string>(_all);
            }
        }
    }

    public List<string> Errors
    {
        get
        {
            lock (_errors)
            {
                return new List<string>(_errors);
            }
        }
    }

    public void Send(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
    }

    /// <summary>Reads output until a line satisfies the condition; fails when the host ends first.</summary>
    public string WaitForLine(Func<string, bool> condition)
    {
        using var cts = new CancellationTokenSource(Remaining);
        try
        {
            foreach (var line in _lines.GetConsumingEnumerable(cts.Token))
            {
                if (condition(line))
                {
                    return line;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }

        throw new InvalidOperationException("The host never printed the awaited line. Output:\n" + string.Join('\n', Output) + "\nErrors:\n" + string.Join('\n', Errors));
    }

    /// <summary>What the game has received so far ("input" on standard input), as of the frame that answers.</summary>
    public InputReport Input()
    {
        Send("input");
        using var cts = new CancellationTokenSource(Remaining);
        try
        {
            return InputReport.Parse(_inputs.Take(cts.Token));
        }
        catch (Exception ex) when (ex is OperationCanceledException or InvalidOperationException)
        {
            throw new InvalidOperationException("The host never answered \"input\". Output:\n" + string.Join('\n', Output.TakeLast(40)), ex);
        }
    }

    public int WaitForExit()
    {
        if (!_process.WaitForExit(Remaining))
        {
            _process.Kill();
            throw new TimeoutException("The host did not exit. Output:\n" + string.Join('\n', Output));
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }

        _process.Dispose();
        _lines.Dispose();
        _inputs.Dispose();
    }
}
