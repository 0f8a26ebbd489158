using System.Diagnostics;
using System.Globalization;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>Real pointer and key events sent to the X server, as a player's hand would make them.</summary>
public sealed class XdoTool
{
    public const string WindowTitle = "Two Turns";

    private readonly string _path;
    private readonly string _display;

    private XdoTool(string path, string display)
    {
        _path = path;
        _display = display;
    }

    /// <summary>Why these tests cannot send events here, or null when they can.</summary>
    public static string? SkipReason(XServerFixture x)
    {
        ArgumentNullException.ThrowIfNull(x);
        return x.SkipReason
            ?? (XServerFixture.FindOnPath("xdotool") == null ? "xdotool is not installed (apt-get install xdotool), so no click can be sent." : null);
    }

    public static XdoTool On(XServerFixture x)
    {
        ArgumentNullException.ThrowIfNull(x);
        return new XdoTool(XServerFixture.FindOnPath("xdotool")!, x.Display!);
    }

    /// <summary>
    /// The window of one host process, waited for until it is mapped, raised over any other window on the
    /// display (clicks go to the topmost) and given the keyboard focus.
    /// </summary>
    public string FindWindow(int processId)
    {
        var pid = processId.ToString(CultureInfo.InvariantCulture);
        var window = Run("search", "--sync", "--onlyvisible", "--pid", pid, "--name", WindowTitle).Split('\n')[0].Trim();
        Run("windowraise", window);

        // Without a window manager nothing focuses a new window, and an ad's clock waits while it is unfocused.
        Run("windowfocus", "--sync", window);
        return window;
    }

    /// <summary>Moves the pointer to a point of the window. Clicks go through <see cref="ConfirmedInput"/>, which holds the press until the game has it.</summary>
    public void MoveTo(string window, float x, float y) => Run("mousemove", "--window", window, Pixel(x), Pixel(y));

    public void Button(bool down) => Run(down ? "mousedown" : "mouseup", "1");

    public void Key(string window, string key) => Run("key", "--window", window, key);

    public string Run(params string[] args)
    {
        var info = new ProcessStartInfo(_path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = _display;
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        // Only a guard against a hung xdotool (search --sync waits for the window as long as it takes to appear).
        if (!p.WaitForExit(HostProcess.Limit) || p.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error}");
        }

        return output;
    }

    private static string Pixel(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
