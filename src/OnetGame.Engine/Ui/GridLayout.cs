using System.Numerics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Ui;

/// <summary>
/// Places the active children that have a <see cref="UiRect"/> row by row from the upper-left, with a fixed
/// column count, square cells and equal spacing. Once switched off it leaves the children where they are.
/// </summary>
public sealed class GridLayout : Component
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private int _columns = 1;
    private GridAlignment _alignment = GridAlignment.MiddleCenter;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public int ColumnCount
    {
        get => _columns;
        set
        {
            if (_columns != value)
            {
                _columns = Math.Max(1, value);
                Dirty();
            }
        }
    }

    /// <summary>Where the block of cells sits inside the object's rectangle.</summary>
    public GridAlignment Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            Dirty();
        }
    }

    /// <summary>The centre of cell <paramref name="index"/> in the object's local layout units, for a block of <paramref name="count"/> cells.</summary>
    public Vector2 CellCenter(int index, int count, UiBox box)
    {
        var cols = Math.Min(_columns, Math.Max(count, 1));
        var rows = (count + _columns - 1) / _columns;
        var blockW = (cols * _cellSize.X) + ((cols - 1) * _spacing.X);
        var blockH = (rows * _cellSize.Y) + (Math.Max(rows - 1, 0) * _spacing.Y);
        var left = _alignment == GridAlignment.UpperLeft ? box.X : box.X + ((box.Width - blockW) * 0.5f);
        var top = _alignment == GridAlignment.MiddleCenter ? box.YMax - ((box.Height - blockH) * 0.5f) : box.YMax;
        var col = index % _columns;
        var row = index / _columns;
        return new Vector2(
            left + (col * (_cellSize.X + _spacing.X)) + (_cellSize.X * 0.5f),
            top - (row * (_cellSize.Y + _spacing.Y)) - (_cellSize.Y * 0.5f));
    }

    internal void Place(UiBox box)
    {
        var children = Owner.ChildList;
        var count = 0;
        foreach (var child in children)
        {
            if (child.ActiveSelf && child.IsAlive && child.GetComponent<UiRect>() != null)
            {
                count++;
            }
        }

        var index = 0;
        foreach (var child in children)
        {
            if (!child.ActiveSelf || !child.IsAlive)
            {
                continue;
            }

            var rect = child.GetComponent<UiRect>();
            if (rect == null)
            {
                continue;
            }

            rect.Drive(box, CellCenter(index, count, box), _cellSize);
            index++;
        }
    }

    protected internal override void OnEnable() => Dirty();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            Dirty();
        }
    }

    private void Dirty()
    {
        if (Owner != null && IsAlive)
        {
            Engine.Ui.MarkLayoutDirty();
        }
    }
}
