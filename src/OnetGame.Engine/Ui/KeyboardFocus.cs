using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;

namespace OnetGame.Engine.Ui;

/// <summary>
/// Keyboard focus over the selectables a player can see and reach: Tab / Shift+Tab in reading order, the arrows
/// to the nearest control that way, Enter and Space press, shortcuts press their control. The candidates are
/// the focusable controls of the topmost open <see cref="FocusScope"/> (all of them when none is open) whose
/// centre the pointer would reach, so a control under a blocker is never focused.
/// </summary>
internal sealed class KeyboardFocus
{
    private readonly GameEngine _engine;
    private readonly List<FocusScope> _open = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<Selectable> _order = new();
    private readonly List<(Selectable Control, Vector2 Center, float HalfHeight)> _placed = new();
    private FocusScope? _top;
    private Selectable? _returnAfterClose;
    private bool _scopesDirty;

    // The player's hand is on the keys (a key since the last pointer press): a panel that opens shows its ring.
    private bool _keysInUse;

    public KeyboardFocus(GameEngine engine)
    {
        _engine = engine;
    }

    public Selectable? Focused { get; set; }

    /// <summary>The last input was a navigation key (not the pointer), so the focus ring shows.</summary>
    public bool KeyboardMode { get; set; }

    public bool ClaimedByGame { get; set; }

    public FocusScope? TopScope
    {
        get
        {
            ResolveTop();
            return _top;
        }
    }

    public void ScopeOpened(FocusScope scope)
    {
        if (!_open.Contains(scope))
        {
            _open.Add(scope);
        }

        _scopesDirty = true;
    }

    public void ScopeClosed(FocusScope scope)
    {
        _open.Remove(scope);
        if (scope == _top)
        {
            _returnAfterClose = scope.ReturnTo;
        }

        scope.ReturnTo = null;
        _scopesDirty = true;
    }

    /// <summary>The pointer was pressed: the ring hides until a navigation key, and panels open without it.</summary>
    public void PointerPressed()
    {
        KeyboardMode = false;
        _keysInUse = false;
    }

    /// <summary>A click landed on a control: the focus follows it, the ring hides until a key is used.</summary>
    public void Clicked(Selectable? target)
    {
        KeyboardMode = false;
        if (target != null && target.CanFocus && InScope(target))
        {
            Focused = target;
        }
    }

    /// <summary>Hands the focus to a newly opened panel, back after one closes, and drops a control that went away.</summary>
    public void Settle()
    {
        ResolveTop();
        if (_top is { Fresh: true } fresh)
        {
            _engine.Ui.Layout();
            GetOrder(_order);
            if (_order.Count > 0)
            {
                // A panel that slides in has nothing reachable yet; it stays fresh and tries again next frame.
                fresh.Fresh = false;
                fresh.ReturnTo = _returnAfterClose ?? Focused;
                _returnAfterClose = null;
                Focused = fresh.FirstFocus is { } first && _order.Contains(first) ? first : _order[0];
                KeyboardMode |= _keysInUse;
            }
        }

        if (_returnAfterClose != null)
        {
            if (_returnAfterClose.CanFocus && InScope(_returnAfterClose))
            {
                Focused = _returnAfterClose;
            }

            _returnAfterClose = null;
        }

        if (Focused != null && (!Focused.CanFocus || !InScope(Focused)))
        {
            Focused = null;
            if (_top != null)
            {
                _engine.Ui.Layout();
                GetOrder(_order);
                Focused = _order.Count > 0 ? _order[0] : null;
            }
        }
    }

    public void ProcessKeys()
    {
        var input = _engine.Input;
        Settle();
        if (!input.AnyKeyDown)
        {
            return;
        }

        _keysInUse = true;

        GetOrder(_order);
        if (PressShortcut(input))
        {
            return;
        }

        // With the board's cursor in charge and no panel open, the arrows and Space are the cursor's, and Enter
        // is the UI's only while the ring shows on a control reached with Tab.
        var boardHasKeys = ClaimedByGame && _top == null;
        if (input.GetKeyDown(Key.Tab))
        {
            input.Consume(Key.Tab);
            Step(input.ShiftHeld ? -1 : 1);
            return;
        }

        if (boardHasKeys)
        {
            if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Space))
            {
                Focused = null;
                KeyboardMode = false;
            }

            if (KeyboardMode && Focused != null && input.GetKeyDown(Key.Enter))
            {
                Press(input, Key.Enter);
            }

            return;
        }

        var upAndDown = _top is not { LeavesUpAndDown: true };
        if (TryArrow(input, Key.Left, new Vector2(-1f, 0f)) || TryArrow(input, Key.Right, new Vector2(1f, 0f))
            || (upAndDown && (TryArrow(input, Key.Up, new Vector2(0f, 1f)) || TryArrow(input, Key.Down, new Vector2(0f, -1f)))))
        {
            return;
        }

        if (Focused != null && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)))
        {
            Press(input, input.GetKeyDown(Key.Enter) ? Key.Enter : Key.Space);
        }
    }

    /// <summary>The controls focus can reach now, in reading order: rows from the top, left to right in a row.</summary>
    public void GetOrder(List<Selectable> results)
    {
        results.Clear();
        _placed.Clear();
        if (_top != null)
        {
            Collect(_top.Owner);
        }
        else
        {
            _engine.Ui.GetOrderedRoots(_roots);
            foreach (var root in _roots)
            {
                Collect(root);
            }
        }

        // Top to bottom first; then each run of controls whose centres sit inside the first one's height is a
        // row, read left to right.
        _placed.Sort(static (a, b) => b.Center.Y.CompareTo(a.Center.Y));
        var start = 0;
        while (start < _placed.Count)
        {
            var lead = _placed[start];
            var end = start + 1;
            while (end < _placed.Count && lead.Center.Y - _placed[end].Center.Y < lead.HalfHeight)
            {
                end++;
            }

            _placed.Sort(start, end - start, ByX.Instance);
            start = end;
        }

        foreach (var p in _placed)
        {
            results.Add(p.Control);
        }
    }

    private bool PressShortcut(Input input)
    {
        foreach (var s in _order)
        {
            if (s.Shortcut != Key.None && input.GetKeyDown(s.Shortcut))
            {
                input.Consume(s.Shortcut);
                s.Click();
                return true;
            }
        }

        return false;
    }

    private void Step(int direction)
    {
        KeyboardMode = true;
        if (_order.Count == 0)
        {
            return;
        }

        var index = Focused != null ? _order.IndexOf(Focused) : -1;
        Focused = index < 0
            ? _order[direction > 0 ? 0 : _order.Count - 1]
            : _order[(index + direction + _order.Count) % _order.Count];
    }

    private bool TryArrow(Input input, Key key, Vector2 direction)
    {
        // With nothing to move to, the arrow stays for whoever else reads it.
        if (!input.GetKeyDown(key) || _order.Count == 0)
        {
            return false;
        }

        input.Consume(key);
        KeyboardMode = true;
        if (Focused == null || !_order.Contains(Focused))
        {
            Focused = _order.Count > 0 ? _order[0] : null;
            return true;
        }

        // The nearest control that way, straying sideways counting double.
        var origin = CenterOf(Focused);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in _order)
        {
            var delta = CenterOf(s) - origin;
            var along = Vector2.Dot(delta, direction);
            if (s == Focused || along <= 1e-4f)
            {
                continue;
            }

            var across = MathF.Abs((delta.X * direction.Y) - (delta.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        if (best != null)
        {
            Focused = best;
        }

        return true;
    }

    private void Press(Input input, Key key)
    {
        input.Consume(key);
        KeyboardMode = true;
        Focused!.Click();
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return;
        }

        var s = obj.GetComponent<Selectable>();
        if (s != null && s.CanFocus && obj.GetComponent<UiRect>() is { } rect)
        {
            var (min, max) = rect.WorldBounds();
            var center = (min + max) * 0.5f;
            var screen = _engine.Ui.WorldToScreen(center);
            var onScreen = screen.X >= 0f && screen.Y >= 0f && screen.X <= _engine.Screen.Width && screen.Y <= _engine.Screen.Height;
            if (onScreen && _engine.Ui.SelectableAt(screen) == s)
            {
                _placed.Add((s, center, (max.Y - min.Y) * 0.5f));
            }
        }

        foreach (var child in obj.ChildList)
        {
            Collect(child);
        }
    }

    private static Vector2 CenterOf(Selectable s)
    {
        if (s.Owner.GetComponent<UiRect>() is not { } rect)
        {
            return Vector2.Zero;
        }

        var (min, max) = rect.WorldBounds();
        return (min + max) * 0.5f;
    }

    private bool InScope(Selectable s)
    {
        ResolveTop();
        if (_top == null)
        {
            return true;
        }

        for (var obj = s.Owner; obj != null; obj = obj.Parent)
        {
            if (obj == _top.Owner)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The open scope drawn last: canvases by sort order, then hierarchy order, as the draw list has it.</summary>
    private void ResolveTop()
    {
        if (!_scopesDirty)
        {
            return;
        }

        _scopesDirty = false;
        _top = null;
        if (_open.Count == 1)
        {
            _top = _open[0];
            return;
        }

        if (_open.Count > 1)
        {
            _engine.Ui.GetOrderedRoots(_roots);
            foreach (var root in _roots)
            {
                FindLastScope(root);
            }
        }
    }

    private void FindLastScope(SceneObject obj)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.GetComponent<FocusScope>() is { IsActiveAndEnabled: true } scope)
        {
            _top = scope;
        }

        foreach (var child in obj.ChildList)
        {
            FindLastScope(child);
        }
    }

    private sealed class ByX : IComparer<(Selectable Control, Vector2 Center, float HalfHeight)>
    {
        public static readonly ByX Instance = new();

        public int Compare((Selectable Control, Vector2 Center, float HalfHeight) a, (Selectable Control, Vector2 Center, float HalfHeight) b) =>
            a.Center.X.CompareTo(b.Center.X);
    }
}
