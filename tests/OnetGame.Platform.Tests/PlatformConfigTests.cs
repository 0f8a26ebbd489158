using OnetGame.Engine.Services;
using OnetGame.TestSupport;

namespace OnetGame.Platform.Tests;

public sealed class PlatformConfigTests
{
    public static TheoryData<string> PlaceholderLinks
    {
        get
        {
            var c = new PlatformConfig();
            return new() { c.FacebookLink, c.TwitterLink, c.RateGameLink, c.MoreGameLink, c.PrivacyPolicyLink };
        }
    }

    [Theory]
    [MemberData(nameof(PlaceholderLinks))]
    public void The_build_s_placeholder_links_open_nothing_and_say_so(string link)
    {
        var t = TestEngine.Create();
        Assert.False(t.Engine.Links.Open(link));
        Assert.Empty(t.OpenedLinks);
        Assert.Contains(t.Engine.Log.Lines, l => l.Text.StartsWith("Link not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void A_real_address_reaches_the_opener()
    {
        var t = TestEngine.Create();
        Assert.True(t.Engine.Links.Open("https://example.org/onet"));
        Assert.Equal("https://example.org/onet", Assert.Single(t.OpenedLinks).AbsoluteUri);
    }

    [Fact]
    public void The_build_s_identifiers_have_their_shapes()
    {
        var c = new PlatformConfig();
        Assert.Matches("^[0-9]{7}$", c.VideoGameId);
        Assert.Matches("^[0-9A-F]{32}$", c.AdTestDeviceId);
        Assert.Matches("^[0-9A-F]{32}$", c.ConsentTestDeviceHashedId);
        Assert.All(new[] { c.AppOpenAdUnitId, c.BannerAdUnitId, c.InterstitialAdUnitId, c.RewardedAdUnitId, c.RewardedInterstitialAdUnitId }, id => Assert.NotEmpty(id));
        Assert.NotEmpty(c.RequestKeyword);
    }
}
