using System.Numerics;

namespace OnetGame.Engine.Services;

/// <summary>
/// This frame's input, fed by the host (or a test) before <see cref="GameEngine.Step"/>: keys pressed during
/// the frame and the pointer in screen pixels (origin top-left, y down).
/// </summary>
public sealed class Input
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _held = new();

    public Vector2 PointerPosition { get; private set; } = new(-1f, -1f);

    public PointerButtonState Pointer { get; private set; }

    /// <summary>The button went down during this frame (it may also have come up again).</summary>
    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>The pointer moved, was pressed or released this frame.</summary>
    public bool PointerChanged { get; private set; }

    /// <summary>Wheel notches turned this frame: positive away from the player (scroll up), negative toward.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>Key presses, pointer presses and releases since the engine began: tools confirm their events by them.</summary>
    public long KeysPressed { get; private set; }

    public long PointerPresses { get; private set; }

    public long PointerReleases { get; private set; }

    public bool ShiftHeld => _held.Contains(Key.LeftShift) || _held.Contains(Key.RightShift);

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyDown => _down.Count > 0;

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKey(Key key) => _held.Contains(key);

    public void PressKey(Key key)
    {
        _down.Add(key);
        _held.Add(key);
        KeysPressed++;
    }

    public void ReleaseKey(Key key) => _held.Remove(key);

    /// <summary>Marks this frame's press of a key as used, so later readers do not act on it a second time.</summary>
    public void Consume(Key key) => _down.Remove(key);

    public void MovePointer(Vector2 screenPixels)
    {
        if (PointerPosition != screenPixels)
        {
            PointerPosition = screenPixels;
            PointerChanged = true;
        }
    }

    public void PointerDown(Vector2 screenPixels)
    {
        PointerPosition = screenPixels;
        Pointer = PointerButtonState.Pressed;
        PointerPressedThisFrame = true;
        PointerChanged = true;
        PointerPresses++;
    }

    public void PointerUp(Vector2 screenPixels)
    {
        PointerPosition = screenPixels;
        Pointer = PointerButtonState.Released;
        PointerReleasedThisFrame = true;
        PointerChanged = true;
        PointerReleases++;
    }

    /// <summary>The wheel turned by some notches (fractions from a touchpad).</summary>
    public void Scroll(float notches)
    {
        if (float.IsFinite(notches))
        {
            ScrollDelta += notches;
        }
    }

    /// <summary>A whole click at one spot, as a test or a tool sends it.</summary>
    public void Tap(Vector2 screenPixels)
    {
        PointerDown(screenPixels);
        PointerUp(screenPixels);
    }

    internal void EndFrame()
    {
        _down.Clear();
        ScrollDelta = 0f;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        PointerChanged = false;
        Pointer = Pointer switch
        {
            PointerButtonState.Pressed => PointerButtonState.Held,
            PointerButtonState.Released => PointerButtonState.Up,
            _ => Pointer,
        };
    }
}
