/*
 * Chooses between top and bottom placement; an unset value means Top.
 */
namespace OnetGame.Engine.Services.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}
