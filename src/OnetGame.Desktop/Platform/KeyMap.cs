/*
 * Builds one table of raylib and game key pairs when the class is first used, then indexes it by
 * raylib code so that TryGet need not search. Pairs serves callers that walk the whole table, and
 * Repeats works on game keys alone, without the table.
 */
using OnetGame.Engine.Services;
using Raylib_cs;

namespace OnetGame.Desktop.Platform;

/// <summary>Raylib's key codes for each key the game reads.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Raylib, Key Key)[] Pairs = Build();

    /// <summary>
    /// Must stay below Pairs, since static fields initialise in textual order; a raylib code listed
    /// twice would make ToDictionary throw.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = Pairs.ToDictionary(p => p.Raylib, p => p.Key);

    public static bool TryGet(KeyboardKey raylibKey, out Key key) => ByRaylib.TryGetValue(raylibKey, out key);

    /// <summary>Keys whose system repeat the game sees as further presses: the arrows, the page keys and Tab.</summary>
    public static bool Repeats(Key key) => key is Key.Left or Key.Right or Key.Up or Key.Down or Key.PageUp or Key.PageDown or Key.Tab;

    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>();
        // Relies on both enums numbering their letters consecutively: i = 25 pairs Z with Z.
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        // Two raylib keys give Enter, so a game key doesn't identify a single raylib key.
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.PageUp, Key.PageUp));
        list.Add((KeyboardKey.PageDown, Key.PageDown));
        list.Add((KeyboardKey.Home, Key.Home));
        list.Add((KeyboardKey.End, Key.End));
        list.Add((KeyboardKey.LeftShift, Key.LeftShift));
        list.Add((KeyboardKey.RightShift, Key.RightShift));
        return list.ToArray();
    }
}
