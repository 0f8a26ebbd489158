using OnetGame.Engine.Services;

namespace OnetGame.Platform.Ads;

/// <summary>An ad shown when the player comes back to the game; it closes at once with its button.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetwork network, string adUnitId, ScreenOrientation orientation)
        : base(network, adUnitId, "Welcome back", 0f)
    {
        Orientation = orientation;
    }

    public ScreenOrientation Orientation { get; }

    public void Show() => ShowCore(null);
}
