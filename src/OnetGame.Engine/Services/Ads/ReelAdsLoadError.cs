/*
 * Sorts load failures, keeping NoFill apart from setup and argument errors.
 */
namespace OnetGame.Engine.Services.Ads;

public enum ReelAdsLoadError
{
    Unknown,
    InitializeFailed,
    InvalidArgument,
    NoFill,
}
