/*
 * Child-directed tag for ad requests; RequestConfiguration.Default uses Unspecified.
 */
namespace OnetGame.Platform.Ads;

public enum ChildDirectedTreatment
{
    Unspecified = -1,
    False = 0,
    True = 1,
}
