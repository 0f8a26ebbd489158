namespace OnetGame.Board;

/// <summary>
/// Draws entries of a list one by one, each time the one at a given rank among those not yet drawn: the entry
/// <c>list[r]</c> that <c>list.RemoveAt(r)</c> would take, without moving the rest. A tree of counts finds it in
/// O(log n), so dealing n faces costs O(n log n) rather than the O(n²) of removing each from a list.
/// </summary>
internal sealed class RankedDraw
{
    // Fenwick tree, 1-based: tree[i] counts the entries not yet drawn among the lowbit(i) ending at i.
    private int[] tree = [1];
    private int count;
    private int left;

    /// <summary>Entries not yet drawn.</summary>
    public int Left => left;

    /// <summary>Starts over with <paramref name="entries"/> entries, none drawn.</summary>
    public void Reset(int entries)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(entries);
        if (tree.Length < entries + 1)
        {
            tree = new int[entries + 1];
        }

        (count, left) = (entries, entries);
        for (var i = 1; i <= entries; i++)
        {
            tree[i] = i & -i;
        }
    }

    /// <summary>Draws the entry at <paramref name="rank"/> (0-based) among those left; returns its index in the list.</summary>
    public int Take(int rank)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(rank);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(rank, left);

        // The last position whose count of entries left before it is at most rank: the entry drawn is the next one.
        var position = 0;
        var before = rank;
        for (var step = 1 << (31 - int.LeadingZeroCount(count)); step > 0; step >>= 1)
        {
            var next = position + step;
            if (next <= count && tree[next] <= before)
            {
                position = next;
                before -= tree[next];
            }
        }

        for (var i = position + 1; i <= count; i += i & -i)
        {
            tree[i]--;
        }

        left--;
        return position;
    }
}
