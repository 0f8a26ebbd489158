/*
 * Receives the answer to ReelAds.Load through one of two calls, after the response delay.
 */
namespace OnetGame.Platform.Ads;

public interface IReelAdsLoadListener
{
    void OnReelAdsAdLoaded(string placementId);

    void OnReelAdsFailedToLoad(string placementId, ReelAdsLoadError error, string message);
}
