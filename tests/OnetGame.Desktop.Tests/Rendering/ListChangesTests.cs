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

    private static bool[] Drawn(ListChanges changes, DrawList list)
    {
        var unchanged = changes.Compare(list)[..list.Count];
        changes.Remember(list);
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
    public void A_list_of_another_length_or_scale_is_all_new()
    {
        var changes = new ListChanges();
        Drawn(changes, Boxes(0f, 1f));

        Assert.Equal([false, false, false], Drawn(changes, Boxes(0f, 1f, 2f)));
        var rescaled = Boxes(0f, 1f, 2f);
        rescaled.PixelsPerUnit = 50f;
        Assert.Equal([false, false, false], Drawn(changes, rescaled));
    }

    [Fact]
    public void A_list_prepared_twice_without_a_frame_between_is_not_compared()
    {
        var changes = new ListChanges();
        Drawn(changes, Boxes(0f));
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
        Assert.True(changes.TakeComparable());

        Assert.False(changes.TakeComparable());
    }
}
