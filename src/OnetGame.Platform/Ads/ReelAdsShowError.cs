/*
 * Tells why ReelAds.Show refused, checked in the order NotInitialized, AlreadyShowing, NotReady.
 */
namespace OnetGame.Platform.Ads;

public enum ReelAdsShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    InvalidArgument,
    AlreadyShowing,
}
