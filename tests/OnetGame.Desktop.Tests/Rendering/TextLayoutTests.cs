/*
 * Checks how TextLayout breaks a text into lines and picks its pixel size. Layout takes the text,
 * glyph metrics, wanted size, box width and height and the wrap and shrink switches, then leaves
 * its result in the object's properties. Monospace makes widths easy to work out: at size 20 a
 * line is 10 pixels per character.
 */
using OnetGame.Desktop.Rendering;

namespace OnetGame.Desktop.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every character 10 pixels wide at a base size of 20.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public int BaseSize => 20;

        public float Advance(char c) => 10f;
    }

    private static List<string> Lines(TextLayout layout, string text)
    {
        var lines = new List<string>();
        foreach (var l in layout.Lines)
        {
            lines.Add(text.Substring(l.Start, l.Length));
        }

        return lines;
    }

    /// <summary>
    /// "one two" is exactly 70 wide and still fits. A word longer than the box is cut between
    /// characters, and a space that falls at the break is dropped, as the second one in "a  b".
    /// </summary>
    [Theory]
    [InlineData("one two three", 70f, new[] { "one two", "three" })]
    [InlineData("one two three", 200f, new[] { "one two three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("one\ntwo", 200f, new[] { "one", "two" })]
    [InlineData("a  b", 20f, new[] { "a ", "b" })]
    public void Words_wrap_at_the_box_edge(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        layout.Layout(text, new Monospace(), 20f, width, 1000f, wrap: true, shrink: false);
        Assert.Equal(expected, Lines(layout, text));
    }

    [Fact]
    public void A_line_that_overflows_shrinks_to_fit_when_asked()
    {
        var layout = new TextLayout();
        layout.Layout("abcdefghij", new Monospace(), 20f, 50f, 100f, wrap: false, shrink: true);

        Assert.Equal(1, layout.LineCount);
        Assert.Equal(50f, layout.Width, 0.01f);
        // Ten characters need 100 pixels at size 20, so a box of 50 halves the size.
        Assert.Equal(10f, layout.PixelSize, 0.01f);
    }

    [Fact]
    public void Wrapped_text_too_tall_for_its_box_shrinks_until_it_fits()
    {
        var layout = new TextLayout();
        layout.Layout("one two three four five six", new Monospace(), 20f, 100f, 40f, wrap: true, shrink: true);

        // Half a pixel of slack allows for rounding in the search for a size.
        Assert.True(layout.Height <= 40.5f && layout.Width <= 100.5f, $"{layout.Width} × {layout.Height}");
        Assert.True(layout.PixelSize < 20f);
    }

    [Fact]
    public void Without_shrinking_the_text_keeps_its_size()
    {
        var layout = new TextLayout();
        layout.Layout("abcdefghij", new Monospace(), 20f, 50f, 10f, wrap: false, shrink: false);
        Assert.Equal((20f, 100f), (layout.PixelSize, layout.Width));
    }
}
