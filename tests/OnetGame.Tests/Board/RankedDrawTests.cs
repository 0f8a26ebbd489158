/*
 * Checks RankedDraw against a plain list. Take(rank) returns the entry at that place among those
 * still left and removes it: of 0, 1, 2, taking rank 1 twice gives 1, then 2. Reset starts a new
 * deal on the same object.
 */
using OnetGame.Board;

namespace OnetGame.Tests.Board;

public sealed class RankedDrawTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    [InlineData(64, 4)]
    [InlineData(65, 5)]
    [InlineData(112, 6)]
    [InlineData(480, 7)]
    public void Draws_in_the_order_taking_each_entry_out_of_a_list_does(int entries, int seed)
    {
        var draw = new RankedDraw();

        // A larger deal first: the tree kept from it must not leak into the smaller one.
        draw.Reset(entries + 9);
        draw.Take(0);
        draw.Reset(entries);

        var random = new Random(seed);
        var list = Enumerable.Range(0, entries).ToList();
        while (list.Count > 0)
        {
            var rank = random.Next(list.Count);
            Assert.Equal(list.Count, draw.Left);
            Assert.Equal(list[rank], draw.Take(rank));
            list.RemoveAt(rank);
        }

        Assert.Equal(0, draw.Left);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_rank_outside_the_entries_left_is_refused(int rank)
    {
        // With three entries left the ranks run from 0 to 2, so the two cases lie just outside
        // either end.
        var draw = new RankedDraw();
        draw.Reset(3);
        Assert.Throws<ArgumentOutOfRangeException>(() => draw.Take(rank));
    }
}
