/*
 * Sorts initialization failures into categories; an unset value reads as Unknown.
 */
namespace OnetGame.Engine.Services.Ads;

public enum ReelAdsInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
}
