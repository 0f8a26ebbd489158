namespace OnetGame.Platform.Ads;

/// <summary>A video the player watches for a reward; skipping it earns nothing.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string adUnitId, float length)
        : base(network, adUnitId, "Watch to earn a reward", length)
    {
    }

    /// <summary><paramref name="onReward"/> runs when the video was watched to the end, before the closed event.</summary>
    public void Show(Action<AdReward> onReward)
    {
        ArgumentNullException.ThrowIfNull(onReward);
        ShowCore(onReward);
    }
}
