using System.Numerics;
using System.Runtime.InteropServices;
using OnetGame.Engine.Rendering;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Which commands of a draw list look as they did in the last list prepared (<see cref="SameLook"/>): what they
/// need is ready from then, and the kept frame needs no redrawing for them.
/// </summary>
internal sealed class ListChanges
{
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

    /// <summary>Compares <paramref name="list"/> with the last one remembered; the flags are <see cref="Unchanged"/>.</summary>
    public bool[] Compare(DrawList list)
    {
        var count = list.Count;
        if (Unchanged.Length < count)
        {
            Unchanged = new bool[count * 2];
        }

        // Prepared twice without a frame drawn between: the kept frame missed a list.
        _comparable = count == _shownCount && list.PixelsPerUnit == _shownPpu && list.ScreenCenter == _shownCenter && !_prepared;
        _prepared = true;
        if (!_comparable)
        {
            Array.Clear(Unchanged, 0, count);
            return Unchanged;
        }

        var commands = list.Commands;
        var points = CollectionsMarshal.AsSpan(list.Points);
        var shownPoints = _shownPoints.AsSpan(0, _shownPointCount);
        for (var i = 0; i < count; i++)
        {
            Unchanged[i] = SameLook.Of(in commands[i], in _shown[i], points, shownPoints);
        }

        return Unchanged;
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
