/*
 * Checks which addresses the link service hands to its opener and what it logs when none is
 * opened. The theories build a whole test engine, call Open, and then look at the two places where
 * a result can show: OpenedLinks and the engine's log. The facts construct Links directly on a
 * fresh Log, so that the opener can be left out or made to throw.
 */
using OnetGame.Engine.Services;
using OnetGame.TestSupport;

namespace OnetGame.Engine.Tests.Services;

public sealed class LinksTests
{
    [Theory]
    [InlineData("https://example.com/game?id=7", "https://example.com/game?id=7")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/a%20b", "https://example.com/a%20b")]
    public void Absolute_http_and_https_addresses_reach_the_opener_as_a_uri(string address, string opened)
    {
        var t = TestEngine.Create();

        Assert.True(t.Engine.Links.Open(address));

        var uri = Assert.Single(t.OpenedLinks);
        // AbsoluteUri is the normalised form: scheme and host come out in lower case and an empty
        // path becomes "/", while the escape %20 stays as it was.
        Assert.Equal(opened, uri.AbsoluteUri);
        Assert.True(uri.IsAbsoluteUri);
    }

    [Theory]
    [InlineData("rate link")]
    [InlineData("; rm -rf ~")]
    [InlineData("https://example.com/; rm -rf ~")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("vbscript:msgbox(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("file://host/etc/passwd")]
    [InlineData(@"\\server\share\run.exe")]
    [InlineData("-flag")]
    [InlineData("--help https://example.com")]
    [InlineData("http://x y")]
    [InlineData("https://example.com/\nrm")]
    [InlineData("https://example.com/\u0007")]
    [InlineData("https://example.com/\t")]
    [InlineData("ftp://example.com")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://")]
    [InlineData("https:example.com")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_else_is_refused_and_logged(string? address)
    {
        var t = TestEngine.Create();

        Assert.False(t.Engine.Links.Open(address));

        Assert.Empty(t.OpenedLinks);
        // Single counts the engine's whole log, so it also requires that building the engine wrote
        // nothing.
        var line = Assert.Single(t.Engine.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain(line.Text, c => char.IsControl(c));
    }

    [Fact]
    public void Without_an_opener_a_good_address_is_only_logged()
    {
        var log = new Log();
        var links = new Links(log, opener: null);

        Assert.False(links.Open("https://example.com"));
        // Info, not Warning, sets a good address without an opener apart from a refused one.
        Assert.Equal(LogLevel.Info, Assert.Single(log.Lines).Level);
    }

    [Fact]
    public void An_opener_that_fails_is_logged_and_reported_as_not_opened()
    {
        var log = new Log();
        var links = new Links(log, _ => throw new System.ComponentModel.Win32Exception("no browser"));

        Assert.False(links.Open("https://example.com"));
        Assert.Contains("no browser", Assert.Single(log.Lines).Text, StringComparison.Ordinal);
    }
}
