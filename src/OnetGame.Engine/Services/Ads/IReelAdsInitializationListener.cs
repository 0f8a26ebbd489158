/*
 * Receives the initialization outcome by callback; failure brings a category and text.
 */
namespace OnetGame.Engine.Services.Ads;

public interface IReelAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(ReelAdsInitializationError error, string message);
}
