using System.Numerics;
namespace OnetGame.Desktop.Tests.Window;

/// <summary>
/// The real game in its window, driven as a player drives it (real clicks through the X server) and watched
/// through its screenshots and the host's debug dumps on standard input ("layout", "tiles").
/// Set ONET_WINDOW_SHOTS to a folder to keep every screenshot taken.
/// </summary>
public sealed class GameWindow : IDisposable
{
    // Between two asks, so a poll does not keep the game busy answering; what ends a wait is the host's limit.
    private static readonly TimeSpan PollPause = TimeSpan.FromMilliseconds(50);
    private readonly string _shots;
    private readonly string _test;
    private readonly XdoTool _xdo;

    private GameWindow(HostProcess host, XdoTool xdo, string test, string shots)
    {
        Host = host;
        _shots = shots;
        _test = test;
        _xdo = xdo;
        Window = xdo.FindWindow(host.Id);
        Input = new ConfirmedInput(host, xdo, Window);
        var background = Path.Combine(shots, "background.png");
        Host.WaitForLine(l => l == "saved " + background);
        Background = Keep(background, "background");
    }

    public HostProcess Host { get; }

    public string Window { get; }

    /// <summary>Keys and clicks, each confirmed by the game.</summary>
    public ConfirmedInput Input { get; }

    /// <summary>The first frame: the scene's background before anything stands on it.</summary>
    public Screenshot Background { get; }

    /// <summary>Starts the host at 1280 × 720 on a data folder, reading commands, with the given flags after those.</summary>
    public static GameWindow Start(XServerFixture x, string test, string dataDir, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(x);
        return Start(x, test, dataDir, all => HostProcess.Start(x.Display, all), args);
    }

    /// <summary>As <see cref="Start(XServerFixture, string, string, string[])"/>, with the host started by <paramref name="launch"/>.</summary>
    public static GameWindow Start(XServerFixture x, string test, string dataDir, Func<IReadOnlyList<string>, HostProcess> launch, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(launch);
        var shots = Directory.CreateTempSubdirectory("onet-shots-").FullName;
        var all = new List<string> { "--stdin-commands", "--data-dir", dataDir, "--size", "1280x720", "--screenshot-at", "1:" + Path.Combine(shots, "background.png") };
        all.AddRange(args);
        var host = launch(all);
        try
        {
            return new GameWindow(host, XdoTool.On(x), test, shots);
        }
        catch
        {
            host.Dispose();
            Directory.Delete(shots, recursive: true);
            throw;
        }
    }

    /// <summary>Everything drawn in the last frame.</summary>
    public List<Drawn> Layout()
    {
        var drawn = new List<Drawn>();
        Host.Send("layout");
        Host.WaitForLine(l =>
        {
            if (l.StartsWith("layout ", StringComparison.Ordinal) && l != "layout done")
            {
                drawn.Add(Drawn.Parse(l));
            }

            return l == "layout done";
        });
        return drawn;
    }

    /// <summary>The board as the game reports it; with <paramref name="hint"/> also the hint's pair, which the game then marks.</summary>
    public TileDump Tiles(bool hint = false)
    {
        var dump = new TileDump();
        Host.Send(hint ? "tiles hint" : "tiles");
        Host.WaitForLine(dump.Read);
        return dump;
    }

    /// <summary>Clicks a tile and waits until the board reports it picked.</summary>
    public void ClickTileUntilPicked(Vector2 at)
    {
        Click(at.X, at.Y);
        Poll($"the tile at {at} picked", () =>
        {
            Host.Send("board");
            var line = Host.WaitForLine(l => l.StartsWith("board ", StringComparison.Ordinal) && l != "board done");
            Host.WaitForLine(l => l == "board done");
            return line.Contains("picked=-1,-1", StringComparison.Ordinal) ? null : line;
        });
    }

    /// <summary>Asks for the layout until an element of that name is drawn and stands still (a panel has eased in).</summary>
    public Drawn WaitForSteady(string name)
    {
        Drawn? last = null;
        return Poll($"{name} drawn and still", () =>
        {
            var now = Layout().Find(d => d.Name == name);
            var steady = now != null && now == last;
            last = now;
            return steady ? now : null;
        });
    }

    public void WaitUntilGone(string name) =>
        Poll($"{name} gone", () => Layout().Exists(d => d.Name == name) ? null : "gone");

    /// <summary>Asks again and again until the probe answers; fails with what was awaited when it never does.</summary>
    public T Poll<T>(string awaited, Func<T?> probe)
        where T : class
    {
        while (Host.Remaining > TimeSpan.Zero)
        {
            if (probe() is { } answer)
            {
                return answer;
            }

            Thread.Sleep(PollPause);
        }

        throw new InvalidOperationException($"Never saw: {awaited}. Output:\n" + string.Join('\n', Host.Output.TakeLast(60)));
    }

    /// <summary>The window as the host reports it: its place and size on the desktop, full screen or not, the monitor's size.</summary>
    public WindowState WindowNow()
    {
        Host.Send("window");
        return WindowState.Parse(Host.WaitForLine(l => l.StartsWith("window ", StringComparison.Ordinal)));
    }

    /// <summary>Resizes or moves the window as a window manager would, through the X server.</summary>
    public void Xdo(params string[] args) => _xdo.Run(args);

    public void Click(float x, float y) => Input.Click(x, y);

    public void Click(Drawn element)
    {
        ArgumentNullException.ThrowIfNull(element);
        Click(element.X, element.Y);
    }

    /// <summary>A key pressed and released in the window, by its X name ("Return", "Tab", "Escape"), confirmed by the game.</summary>
    public void Key(string key) => Input.Keys(key);

    public void Send(string command) => Host.Send(command);

    /// <summary>The next frame as it was drawn.</summary>
    public Screenshot Shot(string name)
    {
        var path = Path.Combine(_shots, name + ".png");
        Host.Send("screenshot " + path);
        Host.WaitForLine(l => l == "saved " + path);
        return Keep(path, name);
    }

    private Screenshot Keep(string path, string name)
    {
        if (Environment.GetEnvironmentVariable("ONET_WINDOW_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, $"{_test}-{name}.png"), overwrite: true);
        }

        return new Screenshot(path);
    }

    public void Quit()
    {
        Host.Send("quit");
        var code = Host.WaitForExit();
        Assert.True(code == 0, $"exit {code}\n{string.Join('\n', Host.Errors)}");
    }

    public void Dispose()
    {
        Background.Dispose();
        Host.Dispose();
        Directory.Delete(_shots, recursive: true);
    }
}
