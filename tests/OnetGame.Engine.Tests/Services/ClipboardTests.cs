/*
 * Checks that text for the clipboard reaches the host's writer unchanged, and that refusals and
 * failures come back as false with a log line, not as an exception.
 */
using OnetGame.Engine.Services;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Services;

public sealed class ClipboardTests
{
    [Fact]
    public void A_line_reaches_the_hosts_writer_as_it_stands()
    {
        var t = TestEngine.Create();

        Assert.True(t.Engine.Clipboard.SetText("Daily 2026-12-25: ★★☆ 4,210 in 2:31"));

        // The test engine's writer collects what it is given, so the stars and other non-ASCII
        // characters can be compared exactly.
        Assert.Equal(["Daily 2026-12-25: ★★☆ 4,210 in 2:31"], t.Copied);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("a\0b")]
    public void Empty_or_broken_text_is_refused_and_logged(string? text)
    {
        var t = TestEngine.Create();

        Assert.False(t.Engine.Clipboard.SetText(text));

        // The refusal has to come before the writer is called. All three inputs share one message.
        Assert.Empty(t.Copied);
        Assert.True(t.Engine.Log.Contains("Clipboard: text not copied (empty, too long or with a zero character)."));
    }

    [Fact]
    public void A_writer_that_fails_or_none_at_all_is_logged_and_nothing_throws()
    {
        var log = new Log();
        var failing = new Clipboard(log, _ => throw new InvalidOperationException("no selection owner"));
        var none = new Clipboard(log, null);

        Assert.False(failing.SetText("x"));
        Assert.False(none.SetText("x"));

        Assert.True(log.Contains("Clipboard: could not copy (no selection owner)."));
        // With no writer, the log line includes the text itself; when the writer throws, it
        // carries the exception's message.
        Assert.True(log.Contains("Clipboard: no clipboard on this platform; not copied: x"));
    }
}
