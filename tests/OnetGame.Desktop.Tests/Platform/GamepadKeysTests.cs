/*
 * Plays made-up gamepad states through GamepadKeys and checks which keys come out pressed and
 * released. The gamepad tests go through Feed, which runs one update and returns that update's
 * keys; the pad remembers what is held between calls, so their order matters. Time is handed in as
 * seconds per frame, so key repeat needs no clock. The last test stands apart and checks KeyMap's
 * raylib keys.
 */
using OnetGame.Desktop.Platform;
using OnetGame.Engine.Services;
using Raylib_cs;

namespace OnetGame.Desktop.Tests.Platform;

public sealed class GamepadKeysTests
{
    private readonly GamepadKeys _pad = new();
    private readonly List<Key> _pressed = new();
    private readonly List<Key> _released = new();

    /// <summary>
    /// The lists are reused, so they are cleared before the update and copied after it; a caller
    /// can still compare an earlier result after later calls.
    /// </summary>
    private (List<Key> Pressed, List<Key> Released) Feed(GamepadState state, float seconds = 1f / 60f)
    {
        _pressed.Clear();
        _released.Clear();
        _pad.Update(state, seconds, _pressed, _released);
        return (new List<Key>(_pressed), new List<Key>(_released));
    }

    /// <summary>
    /// Looked up by name because an attribute argument can't hold a GamepadState. The stick rows
    /// fix two rules: the axis leaning further wins, so (-0.5, -0.7) gives Up alone, and 0.45 on an
    /// axis still counts as rest.
    /// </summary>
    private static readonly Dictionary<string, GamepadState> Controls = new()
    {
        ["d-pad up"] = new GamepadState(Up: true),
        ["d-pad left"] = new GamepadState(Left: true),
        ["stick right"] = new GamepadState(StickX: 0.9f),
        ["stick down (y grows downwards)"] = new GamepadState(StickY: 0.8f),
        ["stick leaning mostly up"] = new GamepadState(StickX: -0.5f, StickY: -0.7f),
        ["stick resting near the centre"] = new GamepadState(StickX: 0.3f, StickY: -0.45f),
        ["south button"] = new GamepadState(South: true),
        ["east button"] = new GamepadState(East: true),
        ["right shoulder"] = new GamepadState(RightShoulder: true),
        ["left shoulder"] = new GamepadState(LeftShoulder: true),
    };

    [Theory]
    [InlineData("d-pad up", new[] { Key.Up })]
    [InlineData("d-pad left", new[] { Key.Left })]
    [InlineData("stick right", new[] { Key.Right })]
    [InlineData("stick down (y grows downwards)", new[] { Key.Down })]
    [InlineData("stick leaning mostly up", new[] { Key.Up })]
    [InlineData("stick resting near the centre", new Key[0])]
    [InlineData("south button", new[] { Key.Enter })]
    [InlineData("east button", new[] { Key.Escape })]
    [InlineData("right shoulder", new[] { Key.Tab })]
    [InlineData("left shoulder", new[] { Key.LeftShift, Key.Tab })]
    public void Each_control_presses_its_key_once_and_releases_it_when_let_go(string control, Key[] expected)
    {
        var state = Controls[control];
        var first = Feed(state);
        var held = Feed(state);
        var letGo = Feed(default);

        // Press order counts, since LeftShift has to come before Tab; release order does not, so
        // both sides are sorted.
        Assert.True(expected.SequenceEqual(first.Pressed), $"{control}: pressed {string.Join(",", first.Pressed)}");
        Assert.Empty(held.Pressed);
        Assert.Equal(expected.Order(), letGo.Released.Order());
    }

    [Theory]
    [InlineData(1f / 60f, 23, 1)]
    [InlineData(1f / 60f, 27, 2)]
    [InlineData(1f / 60f, 35, 3)]
    [InlineData(0.1f, 9, 6)]
    [InlineData(1f / 144f, 137, 6)]
    public void A_held_direction_repeats_after_a_delay_then_at_a_steady_pace(float frame, int frames, int expectedPresses)
    {
        // The zero-length frame makes the first press without using up any delay, so the repeats
        // depend on frames * frame alone: 23 / 60 s is still one press, 27 / 60 s adds a repeat.
        var presses = Feed(new GamepadState(Right: true), 0f).Pressed.Count;
        for (var i = 0; i < frames; i++)
        {
            presses += Feed(new GamepadState(Right: true), frame).Pressed.Count;
        }

        Assert.Equal(expectedPresses, presses);
    }

    [Fact]
    public void A_long_frame_owes_every_repeat_it_spanned()
    {
        Feed(new GamepadState(Down: true), 0f);
        // Repeats fall due at the delay, then one and two intervals later; the remaining half
        // interval owes nothing, hence three.
        var late = Feed(new GamepadState(Down: true), GamepadKeys.RepeatDelay + (2.5f * GamepadKeys.RepeatInterval));

        Assert.Equal([Key.Down, Key.Down, Key.Down], late.Pressed);
    }

    [Fact]
    public void Every_key_keyboard_play_names_has_a_raylib_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.Key).ToHashSet();
        Key[] needed = [Key.H, Key.S, Key.P, Key.A, Key.M, Key.N, Key.Escape, Key.F11, Key.Left, Key.Right, Key.Up, Key.Down, Key.Enter, Key.Space, Key.Tab, Key.LeftShift, Key.RightShift];

        Assert.All(needed, k => Assert.Contains(k, mapped));
        // Keypad Enter has to give the same Key.Enter, and a key without an entry makes TryGet
        // return false.
        Assert.True(KeyMap.TryGet(KeyboardKey.KpEnter, out var kp) && kp == Key.Enter);
        Assert.False(KeyMap.TryGet(KeyboardKey.CapsLock, out _));
    }
}
