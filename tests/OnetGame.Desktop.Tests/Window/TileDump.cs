using System.Globalization;
using System.Numerics;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The host's "tiles" answer: the tiles in play, the hint's pair, the floating points and the cell pitch, in window pixels.</summary>
public sealed class TileDump
{
    public List<(int Id, Vector2 At)> Tiles { get; } = new();

    public (Vector2 A, Vector2 B)? Pair { get; private set; }

    public List<(string Text, Vector2 At)> Floating { get; } = new();

    /// <summary>The corners of the last match's line, from one tile to the other.</summary>
    public List<Vector2> Path { get; } = new();

    public float Pitch { get; private set; }

    /// <summary>Takes one line of the answer; true at its last.</summary>
    public bool Read(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.StartsWith("tile ", StringComparison.Ordinal))
        {
            var v = Numbers(line["tile ".Length..]);
            Tiles.Add(((int)v[0], new Vector2(v[1], v[2])));
        }
        else if (line.StartsWith("pair ", StringComparison.Ordinal))
        {
            var v = Numbers(line["pair ".Length..]);
            Pair = (new Vector2(v[0], v[1]), new Vector2(v[2], v[3]));
        }
        else if (line.StartsWith("path ", StringComparison.Ordinal))
        {
            var v = Numbers(line["path ".Length..]);
            for (var i = 0; i + 1 < v.Length; i += 2)
            {
                Path.Add(new Vector2(v[i], v[i + 1]));
            }
        }
        else if (line.StartsWith("floating \"", StringComparison.Ordinal))
        {
            var close = line.LastIndexOf('"');
            var v = Numbers(line[(close + 2)..]);
            Floating.Add((line["floating \"".Length..close], new Vector2(v[0], v[1])));
        }
        else if (line.StartsWith("tiles done ", StringComparison.Ordinal))
        {
            Pitch = Numbers(line["tiles done ".Length..])[0];
            return true;
        }

        return false;
    }

    /// <summary>The tile standing within a third of a cell of a point, if any.</summary>
    public (int Id, Vector2 At)? At(Vector2 point) =>
        Tiles.FindIndex(t => Vector2.Distance(t.At, point) < Pitch / 3f) is var i and >= 0 ? Tiles[i] : null;

    private static float[] Numbers(string text) => Array.ConvertAll(text.Split(' '), p => float.Parse(p, CultureInfo.InvariantCulture));
}
