/*
 * Checks the values a default PlatformConfig carries, and how the engine's Links treats addresses.
 * The placeholder links must be refused and leave a line in the log, while a well-formed web
 * address must reach the opener that TestEngine records in OpenedLinks. The identifiers are tested
 * for shape only, so they may change without breaking the test.
 */
using OnetGame.TestSupport;

namespace OnetGame.Platform.Tests;

public sealed class PlatformConfigTests
{
    // Named rows: two of the links share a placeholder, and rows of equal values would count as one case.
    public static TheoryData<string, string> PlaceholderLinks
    {
        get
        {
            var c = new PlatformConfig();
            return new()
            {
                { nameof(c.FacebookLink), c.FacebookLink },
                { nameof(c.TwitterLink), c.TwitterLink },
                { nameof(c.RateGameLink), c.RateGameLink },
                { nameof(c.MoreGameLink), c.MoreGameLink },
                { nameof(c.PrivacyPolicyLink), c.PrivacyPolicyLink },
            };
        }
    }

    [Theory]
    [MemberData(nameof(PlaceholderLinks))]
    public void The_build_s_placeholder_links_open_nothing_and_say_so(string name, string link)
    {
        var t = TestEngine.Create();
        // The name is passed as the assertion's message, so a failing row tells which link was
        // opened.
        Assert.False(t.Engine.Links.Open(link), name);
        Assert.Empty(t.OpenedLinks);
        Assert.Contains(t.Engine.Log.Lines, l => l.Text.StartsWith("Link not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void A_real_address_reaches_the_opener()
    {
        var t = TestEngine.Create();
        Assert.True(t.Engine.Links.Open("https://example.org/onet"));
        // Assert.Single fails unless exactly one link was opened, and hands that link back for the
        // comparison.
        Assert.Equal("https://example.org/onet", Assert.Single(t.OpenedLinks).AbsoluteUri);
    }

    [Fact]
    public void The_build_s_identifiers_have_their_shapes()
    {
        var c = new PlatformConfig();
        // The anchors make the whole value count: seven digits such as 5123456 match, six or eight
        // do not.
        Assert.Matches("^[0-9]{7}$", c.VideoGameId);
        Assert.Matches("^[0-9A-F]{32}$", c.AdTestDeviceId);
        Assert.Matches("^[0-9A-F]{32}$", c.ConsentTestDeviceHashedId);
        Assert.All(new[] { c.AppOpenAdUnitId, c.BannerAdUnitId, c.InterstitialAdUnitId, c.RewardedAdUnitId, c.RewardedInterstitialAdUnitId }, id => Assert.NotEmpty(id));
        Assert.NotEmpty(c.RequestKeyword);
    }
}
