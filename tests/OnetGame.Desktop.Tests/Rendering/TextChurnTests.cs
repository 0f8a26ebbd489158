using OnetGame.Desktop.Rendering;

namespace OnetGame.Desktop.Tests.Rendering;

public sealed class TextChurnTests
{
    /// <summary>Plays a text's history frame by frame ('.' the same string again, a letter a new one); whether it ends hot.</summary>
    private static bool HotAfter(string frames)
    {
        var churn = new TextChurn();
        var text = "start";
        var hot = churn.Update(0, text);
        foreach (var frame in frames)
        {
            text = frame == '.' ? text : text + frame;
            hot = churn.Update(0, text);
        }

        return hot;
    }

    private static string Steady(int frames) => new('.', frames);

    // A string stands still once it has been shown unchanged for this many frames after the one it came in.
    private static string Still => Steady(TextChurn.Frames + 1);

    [Fact]
    public void A_text_that_changes_every_frame_is_hot() => Assert.True(HotAfter(Still + "abcdef"));

    [Fact]
    public void A_text_that_stood_long_enough_is_cold() => Assert.False(HotAfter(Still));

    [Fact]
    public void One_change_after_standing_keeps_it_cold_a_second_soon_after_makes_it_hot()
    {
        Assert.False(HotAfter(Still + "a"));
        Assert.True(HotAfter(Still + "a" + Steady(5) + "b"));
    }

    [Fact]
    public void A_hot_text_cools_once_it_stands_still_long_enough()
    {
        Assert.True(HotAfter(Still + "ab" + Steady(TextChurn.Frames)));
        Assert.False(HotAfter(Still + "ab" + Still));
    }

    [Fact]
    public void Each_place_of_the_list_is_followed_apart()
    {
        var churn = new TextChurn();
        churn.EnsureCapacity(300);
        for (var frame = 0; frame < 40; frame++)
        {
            churn.Update(299, "time " + frame);
            churn.Update(3, "score");
        }

        Assert.Equal((true, false), (churn.IsHot(299), churn.IsHot(3)));
    }
}
