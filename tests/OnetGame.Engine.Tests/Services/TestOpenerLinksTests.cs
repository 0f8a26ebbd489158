/*
 * Checks that the test engine's own opener records web links as they are opened and that other
 * texts leave it untouched.
 */
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Services;

public sealed class TestOpenerLinksTests
{
    [Fact]
    public void A_link_opened_after_the_engine_was_made_reaches_the_test_opener()
    {
        var t = TestEngine.Create();

        Assert.True(t.Engine.Links.Open("https://example.org/privacy"));

        Assert.Equal(new Uri("https://example.org/privacy"), Assert.Single(t.OpenedLinks));
    }

    [Theory]
    [InlineData("your facebook link")]
    [InlineData("rate link")]
    [InlineData("file:///etc/passwd")]
    [InlineData("-https://example.org")]
    public void A_text_that_is_no_web_address_is_refused_and_logged(string text)
    {
        var t = TestEngine.Create();

        Assert.False(t.Engine.Links.Open(text));

        Assert.Empty(t.OpenedLinks);
        // Pins the phrase "Link not opened" in the message; other lines may stand in the log
        // beside it.
        Assert.Contains(t.Engine.Log.Lines, l => l.Text.Contains("Link not opened", StringComparison.Ordinal));
    }
}
