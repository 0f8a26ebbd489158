using System.Runtime.InteropServices;

namespace OnetGame.Engine.Scenes;

/// <summary>Lists of engine objects, which compare by identity.</summary>
public static class ObjectLists
{
    /// <summary>
    /// Removes the first entry that is <paramref name="item"/>, as <see cref="List{T}.Remove"/> does, but by reference:
    /// the list's own search calls Equals on every entry it passes, several times slower on a board's tiles.
    /// </summary>
    public static bool RemoveSame<T>(this List<T> list, T item)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(list);
        var entries = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < entries.Length; i++)
        {
            if (ReferenceEquals(entries[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Removes <paramref name="item"/> from a list that holds each object at most once, as <see cref="RemoveSame{T}(List{T}, T)"/>
    /// does, looking first where it was last found (<paramref name="hint"/>, then its index) and back from there, then
    /// after it: in a list that loses entries before it or gains them after it, it is a few steps back.
    /// </summary>
    public static bool RemoveSame<T>(this List<T> list, T item, ref int hint)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(list);
        var entries = CollectionsMarshal.AsSpan(list);
        if (entries.Length == 0)
        {
            return false;
        }

        var start = Math.Clamp(hint, 0, entries.Length - 1);
        var at = start;
        while (at >= 0 && !ReferenceEquals(entries[at], item))
        {
            at--;
        }

        if (at < 0)
        {
            at = start + 1;
            while (at < entries.Length && !ReferenceEquals(entries[at], item))
            {
                at++;
            }

            if (at == entries.Length)
            {
                return false;
            }
        }

        list.RemoveAt(at);
        hint = at;
        return true;
    }
}
