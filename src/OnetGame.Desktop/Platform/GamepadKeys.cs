using OnetGame.Engine.Services;

namespace OnetGame.Desktop.Platform;

/// <summary>
/// Turns a game controller into the keys the game already reads: the d-pad or the left stick are the arrows
/// (repeating while held, as a held key does), the south button is Enter, the east button Escape, the right
/// shoulder Tab and the left shoulder Shift+Tab.
/// </summary>
internal sealed class GamepadKeys
{
    /// <summary>How far the stick must lean before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    public const float RepeatDelay = 0.4f;

    public const float RepeatInterval = 0.12f;

    private static readonly Key[] Arrows = { Key.Up, Key.Down, Key.Left, Key.Right };
    private readonly float[] _heldFor = new float[4];
    private readonly bool[] _held = new bool[4];
    private GamepadState _last;

    /// <summary>Adds to <paramref name="pressed"/> and <paramref name="released"/> what changed since the last call.</summary>
    public void Update(in GamepadState state, float seconds, List<Key> pressed, List<Key> released)
    {
        ArgumentNullException.ThrowIfNull(pressed);
        ArgumentNullException.ThrowIfNull(released);
        var (up, down, left, right) = Directions(state);
        UpdateArrow(0, up, seconds, pressed, released);
        UpdateArrow(1, down, seconds, pressed, released);
        UpdateArrow(2, left, seconds, pressed, released);
        UpdateArrow(3, right, seconds, pressed, released);
        Button(_last.South, state.South, pressed, released, Key.Enter);
        Button(_last.East, state.East, pressed, released, Key.Escape);
        Button(_last.RightShoulder, state.RightShoulder, pressed, released, Key.Tab);
        if (state.LeftShoulder && !_last.LeftShoulder)
        {
            pressed.Add(Key.LeftShift);
            pressed.Add(Key.Tab);
        }
        else if (!state.LeftShoulder && _last.LeftShoulder)
        {
            released.Add(Key.Tab);
            released.Add(Key.LeftShift);
        }

        _last = state;
    }

    /// <summary>The d-pad, or else the stick along its stronger axis, so a diagonal lean is one direction.</summary>
    private static (bool Up, bool Down, bool Left, bool Right) Directions(in GamepadState s)
    {
        bool up = s.Up, down = s.Down, left = s.Left, right = s.Right;
        var x = s.StickX;
        var y = s.StickY;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) >= StickThreshold)
        {
            if (MathF.Abs(x) >= MathF.Abs(y))
            {
                left |= x < 0f;
                right |= x > 0f;
            }
            else
            {
                up |= y < 0f;
                down |= y > 0f;
            }
        }

        return (up, down, left, right);
    }

    private static void Button(bool was, bool now, List<Key> pressed, List<Key> released, Key key)
    {
        if (now && !was)
        {
            pressed.Add(key);
        }
        else if (was && !now)
        {
            released.Add(key);
        }
    }

    private void UpdateArrow(int i, bool now, float seconds, List<Key> pressed, List<Key> released)
    {
        if (!now)
        {
            if (_held[i])
            {
                released.Add(Arrows[i]);
            }

            _held[i] = false;
            return;
        }

        if (!_held[i])
        {
            _held[i] = true;
            _heldFor[i] = 0f;
            pressed.Add(Arrows[i]);
            return;
        }

        // The first repeat after the delay, then one per interval; a long frame may owe several.
        var before = Repeats(_heldFor[i]);
        _heldFor[i] += seconds;
        for (var n = Repeats(_heldFor[i]) - before; n > 0; n--)
        {
            pressed.Add(Arrows[i]);
        }
    }

    private static int Repeats(float heldFor) => heldFor < RepeatDelay ? 0 : (int)((heldFor - RepeatDelay) / RepeatInterval) + 1;
}
