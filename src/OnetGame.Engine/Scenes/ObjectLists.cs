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
}
