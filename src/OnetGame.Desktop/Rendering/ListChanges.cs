using System.Numerics;
using System.Runtime.InteropServices;
using OnetGame.Engine.Rendering;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Which commands of a draw list look as they did in the last list prepared (<see cref="SameLook"/>): what they
/// need is ready from then, and the kept frame needs no redrawing for them. Commands are paired with the last list's
/// by what emitted them, so a command added or gone (a tile matched, a line drawn) leaves the others paired.
/// </summary>
internal sealed class ListChanges
{
    // How far ahead a pairing looks for a command that was added or has gone.
    private const int Window = 64;

    private DrawCommand[] _shown = [];
    private Vector2[] _shownPoints = [];
    private int _shownCount;
    private int _shownPointCount;
    private float _shownPpu;
    private Vector2 _shownCenter;
    private bool _comparable;
    private bool _prepared;

    /// <summary>Per command of the list last compared: it looks as it did (at least as long as that list).</summary>
    public bool[] Unchanged { get; private set; } = [];

    /// <summary>Per command of the list last compared: its place in the list before (-1: new), when comparable.</summary>
    public int[] Previous { get; private set; } = [];

    /// <summary>How many commands the list before held.</summary>
    public int PreviousCount { get; private set; }

    /// <summary>The list last compared holds the same commands in the same places, each looking as before.</summary>
    public bool Still { get; private set; }

    /// <summary>Compares <paramref name="list"/> with the last one remembered; the flags are <see cref="Unchanged"/>.</summary>
    public bool[] Compare(DrawList list)
    {
        var count = list.Count;
        if (Unchanged.Length < count)
        {
            Unchanged = new bool[count * 2];
            Previous = new int[count * 2];
        }

        // Prepared twice without a frame drawn between: the kept frame missed a list.
        _comparable = list.PixelsPerUnit == _shownPpu && list.ScreenCenter == _shownCenter && !_prepared && _shownCount > 0;
        _prepared = true;
        PreviousCount = _shownCount;
        Array.Clear(Unchanged, 0, count);
        Array.Fill(Previous, -1, 0, count);
        Still = false;
        if (!_comparable)
        {
            return Unchanged;
        }

        Pair(list.Commands);
        var commands = list.Commands;
        var points = CollectionsMarshal.AsSpan(list.Points);
        var shownPoints = _shownPoints.AsSpan(0, _shownPointCount);
        var still = count == _shownCount;
        for (var i = 0; i < count; i++)
        {
            var j = Previous[i];
            Unchanged[i] = j >= 0 && SameLook.Of(in commands[i], in _shown[j], points, shownPoints, list.PixelsPerUnit);
            still &= Unchanged[i] && j == i;
        }

        Still = still;
        return Unchanged;
    }

    /// <summary>
    /// Pairs each command with the last list's command from the same emitter, in order: where they part, the nearer
    /// of "commands were added here" and "commands have gone here" is taken, else one replaces the other.
    /// </summary>
    private void Pair(ReadOnlySpan<DrawCommand> commands)
    {
        var shown = _shown.AsSpan(0, _shownCount);
        var (i, j) = (0, 0);
        while (i < commands.Length && j < shown.Length)
        {
            if (Same(in commands[i], in shown[j]))
            {
                Previous[i++] = j++;
                continue;
            }

            var added = Ahead(commands, i + 1, in shown[j]) - i;
            var gone = Ahead(shown, j + 1, in commands[i]) - j;
            if (gone > 0 && (added <= 0 || gone <= added))
            {
                j += gone;
            }
            else if (added > 0)
            {
                i += added;
            }
            else
            {
                i++;
                j++;
            }
        }
    }

    private static bool Same(in DrawCommand a, in DrawCommand b) => a.Kind == b.Kind && ReferenceEquals(a.Source, b.Source);

    /// <summary>The first place from <paramref name="from"/> within the window that pairs with <paramref name="with"/>, or -1.</summary>
    private static int Ahead(ReadOnlySpan<DrawCommand> list, int from, in DrawCommand with)
    {
        var end = Math.Min(list.Length, from + Window);
        for (var k = from; k < end; k++)
        {
            if (Same(in list[k], in with))
            {
                return k;
            }
        }

        return -1;
    }

    /// <summary>Keeps a copy of <paramref name="list"/> to compare the next one with.</summary>
    public void Remember(DrawList list)
    {
        var count = list.Count;
        if (_shown.Length < count)
        {
            _shown = new DrawCommand[count * 2];
        }

        list.Commands.CopyTo(_shown);
        _shownCount = count;
        var points = list.Points;
        if (_shownPoints.Length < points.Count)
        {
            _shownPoints = new Vector2[points.Count * 2];
        }

        points.CopyTo(_shownPoints);
        _shownPointCount = points.Count;
        _shownPpu = list.PixelsPerUnit;
        _shownCenter = list.ScreenCenter;
    }

    /// <summary>Called once a frame is drawn: whether its list was compared with the one drawn before it.</summary>
    public bool TakeComparable()
    {
        if (!_prepared)
        {
            _comparable = false;
        }

        _prepared = false;
        return _comparable;
    }
}
