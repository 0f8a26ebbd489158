/*
 * Reports a ReelAds.Show: either a failure alone, or the start, then any clicks, then completion
 * when the player closes the video.
 */
namespace OnetGame.Platform.Ads;

public interface IReelAdsShowListener
{
    void OnReelAdsShowFailure(string placementId, ReelAdsShowError error, string message);

    void OnReelAdsShowStart(string placementId);

    void OnReelAdsShowClick(string placementId);

    void OnReelAdsShowComplete(string placementId, ReelAdsShowCompletionState state);
}
