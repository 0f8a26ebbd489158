/*
 * Sorts show failures, separating NotInitialized, NotReady and AlreadyShowing; the default is
 * Unknown.
 */
namespace OnetGame.Engine.Services.Ads;

public enum ReelAdsShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    InvalidArgument,
    AlreadyShowing,
}
