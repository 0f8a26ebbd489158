using System.Numerics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Ui;

/// <summary>
/// A layout rectangle relative to the parent's rectangle: anchors (0..1 of the parent), pivot, anchored position
/// and size delta. The object's local position is the pivot; a layout pass keeps the anchored position when the
/// parent's rectangle changes, so code that moves the object directly keeps its move.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchorRef;
    private bool _anchorRefKnown;
    private UiBox _parentBox;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The size itself with point anchors; what is added to the anchored span with stretched ones.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's layout units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Owner.LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference(_parentBox);
        }
        set
        {
            var r = AnchorReference(_parentBox);
            var p = Owner.LocalPosition;
            Owner.LocalPosition = new Vector3(r.X + value.X, r.Y + value.Y, p.Z);
            _anchorRef = r;
            _anchorRefKnown = true;
        }
    }

    /// <summary>The rectangle in the object's own layout units (relative to its pivot).</summary>
    public UiBox Box
    {
        get
        {
            var size = Size;
            return new UiBox(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ((_anchorMax - _anchorMin) * _parentBox.Size) + _sizeDelta;

    /// <summary>Fills the parent: anchors at its corners, no size delta.</summary>
    public UiRect Stretch() => Span(Vector2.Zero, Vector2.One);

    /// <summary>Covers the part of the parent between two anchors (fractions of it), no size delta.</summary>
    public UiRect Span(Vector2 anchorMin, Vector2 anchorMax)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>Point anchors and pivot at one spot of the parent, with a size and an offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>World-space corners of the rectangle (rotation ignored).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var box = Box;
        var a = Owner.TransformPoint(new Vector3(box.X, box.Y, 0f));
        var b = Owner.TransformPoint(new Vector3(box.XMax, box.YMax, 0f));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    internal void ApplyLayout(UiBox parentBox)
    {
        if (_parentBox != parentBox)
        {
            _parentBox = parentBox;
            MarkLookChanged();
        }

        var r = AnchorReference(parentBox);
        if (!_anchorRefKnown)
        {
            _anchorRef = r;
            _anchorRefKnown = true;
            var p0 = Owner.LocalPosition;
            Owner.LocalPosition = new Vector3(r.X + p0.X, r.Y + p0.Y, p0.Z);
            return;
        }

        if (r != _anchorRef)
        {
            var p = Owner.LocalPosition;
            Owner.LocalPosition = new Vector3(p.X + (r.X - _anchorRef.X), p.Y + (r.Y - _anchorRef.Y), p.Z);
            _anchorRef = r;
        }
    }

    /// <summary>A layout group places this rectangle: point anchors at the parent's centre, the given size and spot.</summary>
    internal void Drive(UiBox parentBox, Vector2 localCenter, Vector2 size)
    {
        MarkLookChanged();
        _parentBox = parentBox;
        _anchorMin = _anchorMax = new Vector2(0.5f, 0.5f);
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchorRef = AnchorReference(parentBox);
        _anchorRefKnown = true;
        var p = Owner.LocalPosition;
        Owner.LocalPosition = new Vector3(localCenter.X, localCenter.Y, p.Z);
    }

    protected internal override void OnEnable() => Engine.Ui.MarkLayoutDirty();

    protected internal override void OnDisable() => Engine.Ui.MarkLayoutDirty();

    private Vector2 AnchorReference(UiBox parent)
    {
        var aMin = parent.Min + (_anchorMin * parent.Size);
        var aMax = parent.Min + (_anchorMax * parent.Size);
        return aMin + ((aMax - aMin) * _pivot);
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        // Keep the anchored position across the change of anchors or pivot.
        var anchored = _anchorRefKnown ? AnchoredPosition : (Owner != null ? new Vector2(Owner.LocalPosition.X, Owner.LocalPosition.Y) : Vector2.Zero);
        field = value;
        MarkLookChanged();
        if (Owner != null && _anchorRefKnown)
        {
            AnchoredPosition = anchored;
            Engine.Ui.MarkLayoutDirty();
        }
    }
}
