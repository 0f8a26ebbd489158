/*
 * Covers the policy text from file to screen: GameTexts.Load reads it, ScrollingText.Wrap cuts it
 * into lines, and the panel shows a window of them starting at FirstLine. The panel tests begin
 * with Opened, which focuses and presses the policy button on the home screen, then send input and
 * read the line numbers. Wrapping and loading are tested on their own, without a scene.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Scenes;
using OnetGame.Screens;

namespace OnetGame.Tests.Screens;

/// <summary>The privacy policy read in the game: wrapping, scrolling by wheel and keys, closing, and a broken text file.</summary>
public sealed class PolicyPanelTests
{
    /// <summary>
    /// At 9 columns "one two" fits, but "three four" needs 10 and is split. At 4 columns the long
    /// word is cut into abcd, efgh and ij, and kl starts a new line because "ij kl" needs 5. Tabs
    /// and control characters turn into spaces, and an empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("one two\n\nthree", 20, new[] { "one two", "", "three" })]
    [InlineData("abcdefghij kl", 4, new[] { "abcd", "efgh", "ij", "kl" })]
    [InlineData("a\tb\u0007c", 10, new[] { "a b c" })]
    [InlineData("", 10, new[] { "" })]
    public void A_text_wraps_at_spaces_keeps_its_paragraphs_and_cuts_only_a_word_too_long(string text, int columns, string[] lines)
    {
        Assert.Equal(lines, ScrollingText.Wrap(text, columns));
    }

    [Fact]
    public void The_panel_scrolls_with_the_wheel_and_the_keys_within_the_text_and_escape_closes_it_and_gives_the_focus_back()
    {
        var world = Opened(out var text);
        var input = world.Test.Engine.Input;
        // The text must be longer than the view, or the scrolling below would have nowhere to go.
        Assert.True(text.Lines.Count > text.VisibleLines, $"{text.Lines.Count} lines, {text.VisibleLines} in view");
        Assert.Equal(0, text.FirstLine);

        input.Scroll(-1f);
        world.Test.Step();
        Assert.Equal(ScrollingText.WheelLines, text.FirstLine);

        // Down and Up move by one line from where the wheel stopped. Down after End and Up after
        // Home check that the position stays within its limits.
        var seen = new List<int>();
        foreach (var key in new[] { Key.Down, Key.Up, Key.Up, Key.PageDown, Key.End, Key.Down, Key.Home, Key.Up })
        {
            Press(world, key);
            seen.Add(text.FirstLine);
        }

        var last = text.LastFirstLine;
        // A page is one line less than the view, so the last line read stays visible at the top.
        var page = text.VisibleLines - 1;
        Assert.Equal([4, 3, 2, 2 + page, last, last, 0, 0], seen);
        Assert.All(world.Object(PrivacyPolicyPanel.Name).GetComponentsInChildren<Label>(), l => Assert.True(Within(world, l), $"{l.Text} drawn outside the text"));

        Press(world, Key.Escape);
        world.Test.Step();
        Assert.Null(world.Test.ActiveScene.FindObject(PrivacyPolicyPanel.Name));
        // The focus returns to the button that held it before the panel opened.
        Assert.Equal("PolicyButton", world.Test.Engine.Ui.Focused?.Owner.Name);
    }

    [Fact]
    public void A_narrower_window_wraps_the_text_again_into_more_lines()
    {
        var world = Opened(out var text);
        // The count is taken before the resize, since the same ScrollingText object is wrapped
        // again afterwards.
        var wide = text.Lines.Count;

        world.Test.Engine.Screen.SetSize(720, 1280);
        world.Test.RunFrames(2);

        Assert.True(text.Lines.Count > wide, $"{text.Lines.Count} lines in a tall window, {wide} in a wide one");
    }

    /// <summary>
    /// Null writes no file, an empty string writes an empty one, and "big" writes one character
    /// more than GameTexts allows.
    /// </summary>
    [Theory]
    [InlineData(null, "the file is missing")]
    [InlineData("", "the file is empty")]
    [InlineData("big", "more than a policy can")]
    public void A_policy_file_that_cannot_be_read_is_named_in_the_panel_and_the_log(string? content, string problem)
    {
        var dir = Directory.CreateTempSubdirectory("onet-texts-").FullName;
        try
        {
            if (content != null)
            {
                File.WriteAllText(Path.Combine(dir, GameTexts.PrivacyPolicyFile), content == "big" ? new string('x', GameTexts.MaxChars + 1) : content);
            }

            var log = new Log();
            var texts = GameTexts.Load(dir, log);

            // Loading does not throw. The text it returns takes the policy's place and names the
            // file and the problem.
            Assert.Contains(GameTexts.PrivacyPolicyFile, texts.PrivacyPolicy, StringComparison.Ordinal);
            Assert.Contains(problem, texts.PrivacyPolicy, StringComparison.Ordinal);
            // Exactly one warning is expected, and it gives the full path, while the panel's text
            // is checked for the file name.
            var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
            Assert.Contains(Path.Combine(dir, GameTexts.PrivacyPolicyFile), warning.Text, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary directory is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    private static HomeWorld Opened(out ScrollingText text)
    {
        var world = HomeWorld.Create().Home();
        // The focus is set by hand first, so there is a known button for it to return to when the
        // panel closes.
        world.Test.Engine.Ui.Focused = world.Object("PolicyButton").GetComponent<Button>();
        world.Press("PolicyButton");
        world.Test.RunFrames(3);
        text = world.Object(PrivacyPolicyPanel.Name).GetComponentInChildren<ScrollingText>()!;
        return world;
    }

    /// <summary>
    /// The key is held for one frame and then released, so that sending the same key twice in a row
    /// counts as two presses.
    /// </summary>
    private static void Press(HomeWorld world, Key key)
    {
        world.Test.Engine.Input.PressKey(key);
        world.Test.Step();
        world.Test.Engine.Input.ReleaseKey(key);
    }

    /// <summary>An active line of the text lies inside the text's rectangle.</summary>
    private static bool Within(HomeWorld world, Label label)
    {
        // Hidden labels and those not directly under a ScrollingText pass unchecked, which lets
        // the caller run this over the whole panel, heading and buttons included.
        if (!label.Owner.ActiveInHierarchy || label.Owner.Parent?.GetComponent<ScrollingText>() == null)
        {
            return true;
        }

        // Positions are brought up to date before the bounds are read.
        world.Test.Engine.Ui.Layout();
        var (min, max) = label.Owner.GetComponent<UiRect>()!.WorldBounds();
        var (vmin, vmax) = label.Owner.Parent.GetComponent<UiRect>()!.WorldBounds();
        // Compares heights only, with a small margin for rounding in the float coordinates.
        return min.Y >= vmin.Y - 0.001f && max.Y <= vmax.Y + 0.001f;
    }
}
