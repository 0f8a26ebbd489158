using System.Globalization;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>One element of the host's layout dump: what was drawn, its centre and size in window pixels.</summary>
public sealed record Drawn(string Kind, string Name, float X, float Y, float W, float H)
{
    /// <summary>Reads a line "layout KIND "NAME" CX CY W H".</summary>
    public static Drawn Parse(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var open = line.IndexOf('"', StringComparison.Ordinal);
        var close = line.LastIndexOf('"');
        var kind = line["layout ".Length..(open - 1)];
        var v = Array.ConvertAll(line[(close + 2)..].Split(' '), p => float.Parse(p, CultureInfo.InvariantCulture));
        return new Drawn(kind, line[(open + 1)..close], v[0], v[1], v[2], v[3]);
    }
}
