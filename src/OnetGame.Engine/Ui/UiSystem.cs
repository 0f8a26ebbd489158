using System.Numerics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Ui;

/// <summary>
/// Lays out every canvas when something changed and routes the pointer: the topmost visible graphic that takes
/// pointer input gets it, and the nearest selectable above it in the hierarchy acts. A graphic with no selectable
/// above it (a panel) blocks what lies under it; a selectable that is not interactable swallows the click.
/// It also keeps the keyboard focus: Tab / Shift+Tab, the arrows, Enter and Space over the controls of the
/// topmost open <see cref="FocusScope"/>. A click moves the focus to the clicked control and hides the ring
/// until the next navigation key.
/// </summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    private readonly List<SceneObject> _roots = new();
    private readonly List<Graphic> _hits = new();
    private Selectable? _pressed;
    private Selectable? _hovered;
    private bool _layoutDirty = true;
    private int _screenW;
    private int _screenH;

    internal UiSystem(GameEngine engine)
    {
        _engine = engine;
        Focus = new KeyboardFocus(engine);
    }

    /// <summary>The control Enter presses, if any: moved by Tab, the arrows, a click, or a panel opening.</summary>
    public Selectable? Focused
    {
        get => Focus.Focused;
        set => Focus.Focused = value;
    }

    /// <summary>The focus ring shows: a control has the focus and the last input was a navigation key.</summary>
    public bool FocusVisible => Focus.Focused != null && Focus.KeyboardMode;

    /// <summary>
    /// Set by the game while its board cursor wants the arrows, Enter and Space. While no focus scope is open the
    /// UI then leaves them alone: Tab still walks the HUD's controls and Enter presses the one the ring is on, and
    /// an arrow or Space hands the keys back to the board (the focus clears). An open panel takes the keys back.
    /// </summary>
    public bool KeyboardClaimedByGame
    {
        get => Focus.ClaimedByGame;
        set => Focus.ClaimedByGame = value;
    }

    /// <summary>The open focus scope drawn above all others, or null when focus may go anywhere visible.</summary>
    public FocusScope? ActiveScope => Focus.TopScope;

    internal KeyboardFocus Focus { get; }

    /// <summary>The controls Tab walks now, in reading order (top to bottom, then left to right).</summary>
    public void GetFocusOrder(List<Selectable> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        Layout();
        Focus.Settle();
        Focus.GetOrder(results);
    }

    public void MarkLayoutDirty() => _layoutDirty = true;

    /// <summary>Screen pixels per world unit, as every canvas maps them.</summary>
    public float PixelsPerUnit => Canvas.ScaleFor(_engine.Screen) * Canvas.UnitsPerWorldUnit;

    public Vector2 ScreenToWorld(Vector2 pixels)
    {
        var ppu = PixelsPerUnit;
        var s = _engine.Screen;
        return new Vector2((pixels.X - (s.Width * 0.5f)) / ppu, ((s.Height * 0.5f) - pixels.Y) / ppu);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        var s = _engine.Screen;
        return new Vector2((s.Width * 0.5f) + (world.X * ppu), (s.Height * 0.5f) - (world.Y * ppu));
    }

    /// <summary>Top-level objects in draw order: by canvas sort order, then hierarchy order.</summary>
    public void GetOrderedRoots(List<SceneObject> results)
    {
        results.Clear();
        _engine.GetDrawRoots(results);

        // Insertion sort: stable, allocation-free, and the list is short.
        for (var i = 1; i < results.Count; i++)
        {
            var item = results[i];
            var key = SortKey(item);
            var j = i - 1;
            while (j >= 0 && SortKey(results[j]) > key)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = item;
        }
    }

    public void Layout()
    {
        var screen = _engine.Screen;
        if (screen.Width != _screenW || screen.Height != _screenH)
        {
            _screenW = screen.Width;
            _screenH = screen.Height;
            _layoutDirty = true;
        }

        if (!_layoutDirty)
        {
            return;
        }

        _layoutDirty = false;
        _roots.Clear();
        _engine.GetDrawRoots(_roots);
        foreach (var root in _roots)
        {
            LayoutTree(root, default);
        }
    }

    /// <summary>The graphics under a screen point that take pointer input, topmost last.</summary>
    public void HitTest(Vector2 screenPixels, List<Graphic> results)
    {
        results.Clear();
        var world = ScreenToWorld(screenPixels);
        GetOrderedRoots(_roots);
        foreach (var root in _roots)
        {
            HitTree(root, world, results);
        }
    }

    /// <summary>The selectable a pointer at this spot would reach, or null when something else is on top.</summary>
    public Selectable? SelectableAt(Vector2 screenPixels)
    {
        HitTest(screenPixels, _hits);
        if (_hits.Count == 0)
        {
            return null;
        }

        for (var obj = _hits[^1].Owner; obj != null; obj = obj.Parent)
        {
            var s = obj.GetComponent<Selectable>();
            if (s != null && s.IsActiveAndEnabled)
            {
                return s;
            }
        }

        return null;
    }

    internal void ProcessPointer()
    {
        var input = _engine.Input;
        if (!input.PointerChanged)
        {
            return;
        }

        Layout();
        var target = SelectableAt(input.PointerPosition);
        if (_hovered != target)
        {
            if (_hovered is { IsAlive: true })
            {
                _hovered.SetPointerState(false, false);
            }

            _hovered = target;
        }

        if (input.PointerPressedThisFrame)
        {
            _pressed = target;
            Focus.PointerPressed();
        }

        target?.SetPointerState(true, _pressed == target && (input.PointerPressedThisFrame || input.Pointer == Services.PointerButtonState.Held));
        if (input.PointerReleasedThisFrame)
        {
            var pressed = _pressed;
            _pressed = null;
            target?.SetPointerState(true, false);
            if (pressed != null && pressed == target && pressed.IsAlive)
            {
                Focus.Clicked(pressed);
                pressed.Click();
            }
        }
    }

    internal void ProcessKeyboard()
    {
        Layout();
        Focus.ProcessKeys();
    }

    private static int SortKey(SceneObject root) => root.GetComponent<Canvas>()?.SortOrder ?? 0;

    private static void LayoutTree(SceneObject obj, UiBox parentBox)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return;
        }

        var box = parentBox;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.Fit();
            box = canvas.Box;
        }
        else
        {
            var rect = obj.GetComponent<UiRect>();
            if (rect != null)
            {
                rect.ApplyLayout(parentBox);
                box = rect.Box;
            }
        }

        var grid = obj.GetComponent<GridLayout>();
        if (grid != null && grid.IsActiveAndEnabled)
        {
            grid.Place(box);
        }

        foreach (var child in obj.ChildList)
        {
            LayoutTree(child, box);
        }
    }

    private static void HitTree(SceneObject obj, Vector2 world, List<Graphic> results)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.GetComponent<CanvasGroup>() is { BlocksPointer: false } group && group.IsActiveAndEnabled)
        {
            return;
        }

        foreach (var c in obj.ComponentList)
        {
            if (c is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.Color.A > 0f)
            {
                var rect = g.Rect;
                if (rect != null)
                {
                    var (min, max) = rect.WorldBounds();
                    if (world.X >= min.X && world.X <= max.X && world.Y >= min.Y && world.Y <= max.Y)
                    {
                        results.Add(g);
                        break;
                    }
                }
            }
        }

        foreach (var child in obj.ChildList)
        {
            HitTree(child, world, results);
        }
    }
}
