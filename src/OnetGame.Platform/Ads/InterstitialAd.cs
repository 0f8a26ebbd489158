/*
 * Shows a full-screen ad of length 0, so Close is there at once and no reward is given.
 */
namespace OnetGame.Platform.Ads;

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string adUnitId)
        : base(network, adUnitId, "Sponsored", 0f)
    {
    }

    public void Show() => ShowCore(null);
}
