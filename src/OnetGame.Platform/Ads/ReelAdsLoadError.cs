/*
 * Tells why ReelAds.Load failed; initialisation is checked first, then the placement name, then
 * fill.
 */
namespace OnetGame.Platform.Ads;

public enum ReelAdsLoadError
{
    Unknown,
    InitializeFailed,
    InvalidArgument,
    NoFill,
}
