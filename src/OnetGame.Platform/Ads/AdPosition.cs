/*
 * Chooses the screen edge that a BannerView anchors and pivots its strip on.
 */
namespace OnetGame.Platform.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}
