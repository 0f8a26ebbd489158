/*
 * Checks how ListChanges compares a draw list with the one remembered before it: which commands
 * are unchanged, which earlier command each is paired with, and whether the whole list is still.
 * Boxes builds the lists, and Drawn plays one full frame in the order the class needs: Compare,
 * then Remember, then TakeComparable. The tests that call those methods directly leave out or
 * repeat a step on purpose, to see when a comparison stops being valid.
 */
using System.Numerics;
using OnetGame.Desktop.Rendering;
using OnetGame.Engine.Rendering;

namespace OnetGame.Desktop.Tests.Rendering;

public sealed class ListChangesTests
{
    /// <summary>A list of plain boxes, one per x position.</summary>
    private static DrawList Boxes(params float[] xs)
    {
        var list = new DrawList { PixelsPerUnit = 100f, ScreenCenter = new Vector2(640f, 360f) };
        foreach (var x in xs)
        {
            ref var cmd = ref list.Add();
            cmd.Kind = DrawKind.Sprite;
            cmd.Center = new Vector2(x, 0f);
            cmd.Size = Vector2.One;
            cmd.Color = Color.White;
        }

        return list;
    }

    /// <summary>
    /// Compare has to come before Remember, or the list would be compared with itself. The range
    /// copies just the entries of this list, so a later Compare cannot alter the returned array.
    /// </summary>
    private static bool[] Drawn(ListChanges changes, DrawList list)
    {
        var unchanged = changes.Compare(list)[..list.Count];
        changes.Remember(list);
        // TakeComparable stands first in the && so that it runs for every list, even one with
        // nothing unchanged. The assertion can then fail only when some command is unchanged and
        // the frame is not comparable.
        Assert.Equal(unchanged.Any(u => u), changes.TakeComparable() && unchanged.Any(u => u));
        return unchanged;
    }

    [Fact]
    public void Only_the_command_that_moved_counts_as_changed()
    {
        var changes = new ListChanges();
        Drawn(changes, Boxes(0f, 1f, 2f));

        Assert.Equal([true, true, true], Drawn(changes, Boxes(0f, 1f, 2f)));
        Assert.Equal([true, false, true], Drawn(changes, Boxes(0f, 1.5f, 2f)));
    }

    [Fact]
    public void A_list_of_another_scale_is_all_new()
    {
        var changes = new ListChanges();
        Drawn(changes, Boxes(0f, 1f, 2f));

        var rescaled = Boxes(0f, 1f, 2f);
        rescaled.PixelsPerUnit = 50f;
        Assert.Equal([false, false, false], Drawn(changes, rescaled));
    }

    public static TheoryData<string, string, bool[], int[]> Edits() => new()
    {
        // Letters name what emitted each command; a capital one moved since the last list.
        { "abcd", "abcd", [true, true, true, true], [0, 1, 2, 3] },
        { "abcd", "abxcd", [true, true, false, true, true], [0, 1, -1, 2, 3] },
        { "abcd", "acd", [true, true, true], [0, 2, 3] },
        { "abcdef", "aCdxyf", [true, false, true, false, false, true], [0, 2, 3, -1, -1, 5] },
        { "abc", "xyz", [false, false, false], [-1, -1, -1] },
        { "abcd", "dabc", [false, true, true, true], [-1, 0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Commands_are_paired_by_what_emitted_them_so_one_added_or_gone_leaves_the_rest_unchanged(string before, string after, bool[] unchanged, int[] previous)
    {
        var emitters = "abcdefxyz".ToDictionary(c => c, c => new object());
        DrawList Of(string letters)
        {
            // A lower-case letter sits at its character code and a capital at 9, so "C" after "c"
            // has the same emitter but another place: it is still paired with index 2, yet counts
            // as changed.
            var list = Boxes([.. letters.Select(c => char.IsUpper(c) ? 9f : (float)char.ToLowerInvariant(c))]);
            for (var i = 0; i < letters.Length; i++)
            {
                list[i].Source = emitters[char.ToLowerInvariant(letters[i])];
            }

            return list;
        }

        var changes = new ListChanges();
        Drawn(changes, Of(before));

        Assert.Equal(unchanged, Drawn(changes, Of(after)));
        Assert.Equal(previous, changes.Previous[..after.Length]);
    }

    [Fact]
    public void A_list_prepared_twice_without_a_frame_between_is_not_compared()
    {
        var changes = new ListChanges();
        Drawn(changes, Boxes(0f));
        // This Compare and Remember pass has no TakeComparable after it, unlike Drawn. The next
        // list is therefore reported as changed although all the lists are equal.
        changes.Compare(Boxes(0f));
        changes.Remember(Boxes(0f));

        Assert.Equal([false], changes.Compare(Boxes(0f))[..1]);
        Assert.False(changes.TakeComparable());
    }

    [Fact]
    public void A_frame_drawn_without_a_prepared_list_is_not_comparable()
    {
        var changes = new ListChanges();
        Drawn(changes, Boxes(0f));
        changes.Compare(Boxes(0f));
        // The first call uses the comparison up; with no Compare in between, the second has
        // nothing to report.
        Assert.True(changes.TakeComparable());

        Assert.False(changes.TakeComparable());
    }

    public static TheoryData<string, bool> StillCases() => new()
    {
        { "same", true },
        { "moved", false },
        { "added", false },
        { "gone", false },
        { "rescaled", false },
        { "fill under a pixel", true },
        { "fill by a pixel", false },
    };

    [Theory]
    [MemberData(nameof(StillCases))]
    public void A_list_is_still_only_when_every_command_draws_what_it_drew_in_its_place(string edit, bool still)
    {
        // A bar 200 pixels long filled across: 0.5 is pixel 100, 0.502 still rounds to it, 0.505 does not.
        DrawList Of(float x, int count, float fill, float ppu)
        {
            var list = Boxes([.. Enumerable.Range(0, count).Select(i => i + x)]);
            list.PixelsPerUnit = ppu;
            // Two units at 100 pixels each make the bar's 200 pixels, so a fill of 0.502 ends at
            // 100.4 and one of 0.505 at 101.
            list[0].Size = new Vector2(2f, 1f);
            list[0].Fill = FillMethod.Horizontal;
            list[0].FillAmount = fill;
            return list;
        }

        var changes = new ListChanges();
        Drawn(changes, Of(0f, 3, 0.5f, 100f));
        // "same" has no arm of its own and takes the default, as would a misspelt label.
        var next = edit switch
        {
            "moved" => Of(0.5f, 3, 0.5f, 100f),
            "added" => Of(0f, 4, 0.5f, 100f),
            "gone" => Of(0f, 2, 0.5f, 100f),
            "rescaled" => Of(0f, 3, 0.5f, 90f),
            "fill under a pixel" => Of(0f, 3, 0.502f, 100f),
            "fill by a pixel" => Of(0f, 3, 0.505f, 100f),
            _ => Of(0f, 3, 0.5f, 100f),
        };

        // Still is read before next is remembered, so it speaks of next against the first list.
        changes.Compare(next);
        Assert.Equal(still, changes.Still);
    }
}
