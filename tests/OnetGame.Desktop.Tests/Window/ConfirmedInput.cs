namespace OnetGame.Desktop.Tests.Window;

/// <summary>
/// Keys and clicks sent to the host's window through the X server, each confirmed by the game's own count of the
/// events it took in. One the game has not seen after <see cref="LostAfterFrames"/> of its frames is taken as lost
/// on a busy server and sent again; a click's press is held until the game has seen it, so no frame can miss it.
/// </summary>
public sealed class ConfirmedInput
{
    /// <summary>Frames of the game's own in which a sent event must arrive; counted by the game, not by a clock.</summary>
    public const int LostAfterFrames = 30;

    private readonly HostProcess _host;
    private readonly XdoTool _xdo;
    private readonly string _window;

    public ConfirmedInput(HostProcess host, XdoTool xdo, string window)
    {
        _host = host;
        _xdo = xdo;
        _window = window;
    }

    /// <summary>Events sent again because the game had not seen them.</summary>
    public int Resent { get; private set; }

    /// <summary>Each key in turn (xdotool's names: "Return", "Tab", "Right", "s"), each seen by the game before the next.</summary>
    public void Keys(params string[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            Send($"the key {key}", r => r.Keys, () => _xdo.Key(_window, key));
        }
    }

    /// <summary>Moves to a point of the window, presses until the game has the press, releases until it has the release.</summary>
    public void Click(float x, float y)
    {
        _xdo.MoveTo(_window, x, y);
        Send($"a press at ({x}, {y})", r => r.Presses, () => _xdo.Button(down: true), () => _xdo.Button(down: false));
        Send($"a release at ({x}, {y})", r => r.Releases, () => _xdo.Button(down: false));
    }

    private void Send(string what, Func<InputReport, long> count, Action send, Action? undo = null)
    {
        var before = _host.Input();
        send();
        var sentAt = before.Frame;
        while (true)
        {
            var now = _host.Input();
            if (count(now) > count(before))
            {
                return;
            }

            if (now.Frame - sentAt >= LostAfterFrames)
            {
                // Never seen: as if it had not been sent (a press is let go first), then once more.
                undo?.Invoke();
                Resent++;
                send();
                sentAt = now.Frame;
            }

            if (_host.Remaining == TimeSpan.Zero)
            {
                throw new InvalidOperationException($"The game never took in {what} ({Resent} sent again). Output:\n" + string.Join('\n', _host.Output.TakeLast(40)));
            }
        }
    }
}
