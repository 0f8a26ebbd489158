/*
 * Turns the host's one-line answer into a value whose shape and place on the monitor can be
 * asserted, with integers read in the invariant culture.
 */
using System.Globalization;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The host's "window" answer: "window X Y W H fullscreen=0|1 monitor=W H".</summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool FullScreen, int MonitorWidth, int MonitorHeight)
{
    public bool Portrait => Height > Width;

    public bool InsideMonitor => X >= 0 && Y >= 0 && X + Width <= MonitorWidth && Y + Height <= MonitorHeight;

    public static WindowState Parse(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var p = line.Split(' ');
        static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        // Splitting on spaces cuts the monitor pair in two: "monitor=1920 1080" leaves p[6] with a
        // prefix to slice off and p[7] as a bare number.
        return new WindowState(Int(p[1]), Int(p[2]), Int(p[3]), Int(p[4]), p[5] == "fullscreen=1", Int(p[6]["monitor=".Length..]), Int(p[7]));
    }
}
