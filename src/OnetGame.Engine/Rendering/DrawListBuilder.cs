using System.Numerics;
using System.Runtime.InteropServices;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Engine.Rendering;

/// <summary>
/// Turns the scene into a <see cref="DrawList"/>: every active image, label and line in hierarchy order, canvases
/// by sort order, lines with a positive sorting order on top; after a control's subtree, the focus ring while it
/// shows and then its key badge, so a panel drawn later covers them as it covers the control. Allocates nothing once
/// its buffers have grown.
/// Built incrementally (given the same list each frame): a subtree in which nothing changed how it draws since the
/// last build (placement, activity, components, graphics, texts, layout, fade) is copied from the last list
/// instead of walked again. Objects with a line are walked every time, since a line's points change unseen.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<LineRenderer> _sortedLines = new();
    private readonly DrawList _previous = new();
    private List<LineRenderer> _lateLines = new();
    private List<LineRenderer> _previousLateLines = new();
    private DrawList? _lastList;
    private Selectable? _ring;
    private Selectable? _lastRing;
    private int _build;
    private int _since;

    // Whether this build may copy from the last one, and the draw epoch from which a change counts as new.
    private bool _reuse;
    private int _changedFrom;

    /// <summary>The badge's text height in layout units.</summary>
    public const float BadgeFontSize = 26f;

    /// <summary>False: every build walks the whole scene (the reference the incremental build is checked against).</summary>
    public bool Incremental { get; init; } = true;

    public void Build(GameEngine engine, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(list);
        engine.Ui.Layout();
        var ppu = engine.Ui.PixelsPerUnit;
        var center = new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f);
        _ring = engine.Ui.FocusVisible ? engine.Ui.Focused : null;
        if (_ring != _lastRing)
        {
            MarkOwner(_lastRing);
            MarkOwner(_ring);
            _lastRing = _ring;
        }

        _reuse = Incremental && list == _lastList && list.PixelsPerUnit == ppu && list.ScreenCenter == center;
        if (_reuse)
        {
            list.SwapWith(_previous);
            (_lateLines, _previousLateLines) = (_previousLateLines, _lateLines);
        }

        _lastList = Incremental ? list : null;
        _changedFrom = _since;
        _build++;
        engine.DrawEpoch++;
        _since = engine.DrawEpoch;

        list.Clear();
        list.PixelsPerUnit = ppu;
        list.ScreenCenter = center;
        _lateLines.Clear();
        engine.Ui.GetOrderedRoots(_roots);
        foreach (var root in _roots)
        {
            Visit(root, list, 1f, 1f, _reuse ? new Place(0, 0, 0) : null, 0, default);
        }

        // Insertion sort: stable, so lines of one order keep their hierarchy order, and allocation-free.
        _sortedLines.Clear();
        _sortedLines.AddRange(_lateLines);
        for (var i = 1; i < _sortedLines.Count; i++)
        {
            var line = _sortedLines[i];
            var j = i - 1;
            while (j >= 0 && _sortedLines[j].SortingOrder > line.SortingOrder)
            {
                _sortedLines[j + 1] = _sortedLines[j];
                j--;
            }

            _sortedLines[j + 1] = line;
        }

        foreach (var line in _sortedLines)
        {
            EmitLine(line, list, 1f);
        }
    }

    private static void MarkOwner(Selectable? control)
    {
        if (control is { IsAlive: true })
        {
            control.Owner.MarkDrawChanged();
        }
    }

    /// <summary>
    /// Visits one subtree. <paramref name="oldParent"/> is where the parent's subtree began in the last list (null when
    /// it was not there) and <paramref name="parentLaid"/> the build that laid its children out there;
    /// <paramref name="newParent"/> is where it begins in this one.
    /// </summary>
    private void Visit(SceneObject obj, DrawList list, float alpha, float brightness, Place? oldParent, int parentLaid, Place newParent)
    {
        ref var cache = ref obj.Draw;
        Place? old = null;
        var laid = cache.Laid;

        // A root must have been placed by the last build; anything below by the build that laid out its parent.
        if (oldParent is { } op && cache.Builder == this && cache.Build == (obj.Parent == null ? _build - 1 : parentLaid))
        {
            var at = new Place(op.Command + cache.Start, op.Point + cache.PointStart, op.Late + cache.LateStart);
            if (obj.DrawStamp < _changedFrom && cache.Alpha == alpha && cache.Brightness == brightness)
            {
                Copy(ref cache, at, list, newParent);
                return;
            }

            old = cache.ChildrenPlaced ? at : null;
        }

        var here = new Place(list.Count, list.Points.Count, _lateLines.Count);
        var placed = Emit(obj, list, alpha, brightness, old, laid, here, out var hasLine);
        if (!Incremental)
        {
            return;
        }

        cache = new DrawCache
        {
            Builder = this,
            Build = _build,
            Laid = _build,
            Start = here.Command - newParent.Command,
            Count = list.Count - here.Command,
            PointStart = here.Point - newParent.Point,
            PointCount = list.Points.Count - here.Point,
            LateStart = here.Late - newParent.Late,
            LateCount = _lateLines.Count - here.Late,
            Alpha = alpha,
            Brightness = brightness,
            ChildrenPlaced = placed,
        };

        // A line's points may change without a word: its object counts as changed for the next build.
        if (hasLine)
        {
            obj.MarkDrawChanged();
        }
    }

    /// <summary>Copies a subtree's commands, points and late lines from the last list as they were.</summary>
    private void Copy(ref DrawCache cache, Place from, DrawList list, Place newParent)
    {
        var here = new Place(list.Count, list.Points.Count, _lateLines.Count);
        list.AddRange(_previous.Commands.Slice(from.Command, cache.Count));
        if (cache.PointCount > 0)
        {
            list.Points.AddRange(CollectionsMarshal.AsSpan(_previous.Points).Slice(from.Point, cache.PointCount));
            var shift = here.Point - from.Point;
            if (shift != 0)
            {
                for (var i = here.Command; i < list.Count; i++)
                {
                    ref var cmd = ref list[i];
                    if (cmd.Kind == DrawKind.Line)
                    {
                        cmd.PointStart += shift;
                    }
                }
            }
        }

        for (var i = 0; i < cache.LateCount; i++)
        {
            _lateLines.Add(_previousLateLines[from.Late + i]);
        }

        cache.Build = _build;
        cache.Start = here.Command - newParent.Command;
        cache.PointStart = here.Point - newParent.Point;
        cache.LateStart = here.Late - newParent.Late;
    }

    /// <summary>Emits an object's commands and its children's; false when the children were not visited.</summary>
    private bool Emit(SceneObject obj, DrawList list, float alpha, float brightness, Place? old, int laid, Place here, out bool hasLine)
    {
        hasLine = false;
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return false;
        }

        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup group && group.IsActiveAndEnabled)
            {
                alpha *= group.Alpha;
                brightness *= group.Brightness;
            }
        }

        if (alpha <= 0f)
        {
            return false;
        }

        Selectable? control = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (c)
            {
                case Selectable s:
                    control = s;
                    break;
                case Image image:
                    EmitGraphic(image, list, alpha, brightness);
                    break;
                case Label label:
                    EmitGraphic(label, list, alpha, brightness);
                    break;
                case LineRenderer line:
                    hasLine = true;
                    if (line.SortingOrder > 0)
                    {
                        _lateLines.Add(line);
                    }
                    else
                    {
                        EmitLine(line, list, alpha);
                    }

                    break;
            }
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], list, alpha, brightness, old, laid, here);
        }

        if (control != null && obj.GetComponent<UiRect>() is { } rect)
        {
            EmitKeyboardMarks(control, rect, list, alpha);
        }

        return true;
    }

    private void EmitKeyboardMarks(Selectable control, UiRect rect, DrawList list, float alpha)
    {
        var owner = control.Owner;
        var box = rect.Box;
        var scale = owner.WorldScale;
        if (control == _ring)
        {
            var center = owner.TransformPoint(new Vector3(box.Center, 0f));
            ref var ring = ref list.Add();
            ring.Kind = DrawKind.FocusRing;
            ring.Center = new Vector2(center.X, center.Y);
            ring.Size = new Vector2(MathF.Abs(box.Width * scale.X), MathF.Abs(box.Height * scale.Y));
            ring.Rotation = owner.Rotation;
            ring.Color = new Color(1f, 1f, 1f, alpha);
            ring.Source = control;
        }

        if (!string.IsNullOrEmpty(control.KeyHint))
        {
            var corner = owner.TransformPoint(new Vector3(box.XMax, box.YMax, 0f));
            ref var badge = ref list.Add();
            badge.Kind = DrawKind.KeyBadge;
            badge.Center = new Vector2(corner.X, corner.Y);
            badge.Text = control.KeyHint;
            badge.Align = TextAlign.Center;
            badge.FontSize = BadgeFontSize * MathF.Abs(scale.Y);
            badge.Color = new Color(1f, 1f, 1f, alpha * (control.Interactable ? 1f : 0.5f));
            badge.Source = control;
        }
    }

    private static void EmitGraphic(Graphic g, DrawList list, float alpha, float brightness)
    {
        var rect = g.Rect;
        if (rect == null)
        {
            return;
        }

        var color = g.Color * g.Tint;
        color = new Color(
            MathF.Min(color.R * brightness, 1f),
            MathF.Min(color.G * brightness, 1f),
            MathF.Min(color.B * brightness, 1f),
            MathF.Min(color.A * alpha, 1f));
        if (color.A <= 0f)
        {
            return;
        }

        var box = rect.Box;
        var owner = g.Owner;
        var center = owner.TransformPoint(new Vector3(box.Center, 0f));
        var scale = owner.WorldScale;
        var size = new Vector2(MathF.Abs(box.Width * scale.X), MathF.Abs(box.Height * scale.Y));
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        if (g is Image image)
        {
            if (image.FillAmount <= 0f && image.FillMethod != FillMethod.None)
            {
                return;
            }

            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Sprite;
            cmd.Sprite = image.Sprite;
            cmd.Center = new Vector2(center.X, center.Y);
            cmd.Size = size;
            cmd.Rotation = owner.Rotation;
            cmd.Color = color;
            cmd.Fill = image.FillMethod;
            cmd.FillAmount = image.FillAmount;
            cmd.FillOrigin = image.FillOrigin;
            cmd.PreserveAspect = image.PreserveAspect;
            cmd.Source = image;
        }
        else if (g is Label label && label.Text.Length > 0)
        {
            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Text;
            cmd.Center = new Vector2(center.X, center.Y);
            cmd.Size = size;
            cmd.Rotation = owner.Rotation;
            cmd.Color = color;
            cmd.Text = label.Text;
            cmd.FontSize = label.FontSize * MathF.Abs(scale.Y);
            cmd.Align = label.Align;
            cmd.Wrap = label.Wrap;
            cmd.PreserveAspect = label.AutoShrink;
            cmd.FillOrigin = label.Bold ? 1 : 0;
            cmd.Source = label;
        }
    }

    private static void EmitLine(LineRenderer line, DrawList list, float alpha)
    {
        var n = line.Positions.Count;
        if (n < 2)
        {
            return;
        }

        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Line;
        cmd.PointStart = list.Points.Count;
        cmd.PointCount = n;
        var scale = line.UseWorldSpace ? 1f : MathF.Abs(line.Owner.WorldScale.X);
        cmd.StartWidth = line.StartWidth * scale;
        cmd.EndWidth = line.EndWidth * scale;
        cmd.Color = line.StartColor with { A = line.StartColor.A * alpha };
        cmd.EndColor = line.EndColor with { A = line.EndColor.A * alpha };
        cmd.Source = line;
        for (var i = 0; i < n; i++)
        {
            var p = line.UseWorldSpace ? line.Positions[i] : line.Owner.TransformPoint(line.Positions[i]);
            list.Points.Add(new Vector2(p.X, p.Y));
        }
    }

    /// <summary>A position in the draw list: its commands, its line points and its late lines.</summary>
    private readonly record struct Place(int Command, int Point, int Late);
}
