/*
 * Tells why ReelAds.Initialize failed: InvalidArgument for a non-digit game id, InternalError for
 * a configured failure.
 */
namespace OnetGame.Platform.Ads;

public enum ReelAdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}
