/*
 * Receives the outcome of ReelAds.Initialize: one of the two calls, after the response delay.
 */
namespace OnetGame.Platform.Ads;

public interface IReelAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(ReelAdsInitializationError error, string message);
}
