using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Engine.Rendering;

/// <summary>
/// Turns the scene into a <see cref="DrawList"/>: every active image, label and line in hierarchy order, canvases
/// by sort order, lines with a positive sorting order on top; after a control's subtree, the focus ring while it
/// shows and then its key badge, so a panel drawn later covers them as it covers the control. Allocates nothing once
/// its buffers have grown.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<LineRenderer> _lateLines = new();
    private Selectable? _ring;

    /// <summary>The badge's text height in layout units.</summary>
    public const float BadgeFontSize = 26f;

    public void Build(GameEngine engine, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(list);
        engine.Ui.Layout();
        list.Clear();
        list.PixelsPerUnit = engine.Ui.PixelsPerUnit;
        list.ScreenCenter = new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f);
        _lateLines.Clear();
        _ring = engine.Ui.FocusVisible ? engine.Ui.Focused : null;
        engine.Ui.GetOrderedRoots(_roots);
        foreach (var root in _roots)
        {
            Visit(root, list, 1f, 1f);
        }

        // Insertion sort: stable, so lines of one order keep their hierarchy order, and allocation-free.
        for (var i = 1; i < _lateLines.Count; i++)
        {
            var line = _lateLines[i];
            var j = i - 1;
            while (j >= 0 && _lateLines[j].SortingOrder > line.SortingOrder)
            {
                _lateLines[j + 1] = _lateLines[j];
                j--;
            }

            _lateLines[j + 1] = line;
        }

        foreach (var line in _lateLines)
        {
            EmitLine(line, list, 1f);
        }
    }

    private void Visit(SceneObject obj, DrawList list, float alpha, float brightness)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return;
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
            return;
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
            Visit(children[i], list, alpha, brightness);
        }

        if (control != null && obj.GetComponent<UiRect>() is { } rect)
        {
            EmitKeyboardMarks(control, rect, list, alpha);
        }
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
}
