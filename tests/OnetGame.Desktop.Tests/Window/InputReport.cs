using System.Globalization;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The host's "input" answer: its frame count and how many key presses and pointer presses and releases it has taken in.</summary>
public sealed record InputReport(int Frame, long Keys, long Presses, long Releases)
{
    public static InputReport Parse(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var fields = line.Split(' ').Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => long.Parse(f[1], CultureInfo.InvariantCulture));
        return new InputReport((int)fields["frame"], fields["keys"], fields["presses"], fields["releases"]);
    }
}
