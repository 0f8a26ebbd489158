namespace OnetGame.Platform.Ads;

/// <summary>An interstitial video that also rewards a view to the end.</summary>
public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(AdNetwork network, string adUnitId, float length)
        : base(network, adUnitId, "Bonus video", length)
    {
    }

    /// <summary><paramref name="onReward"/> runs when the video was watched to the end, before the closed event.</summary>
    public void Show(Action<AdReward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        ShowCore(onReward);
    }
}
