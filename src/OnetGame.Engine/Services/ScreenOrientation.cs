/*
 * Numbers orientations from 1, so an unset value matches no named member.
 */
namespace OnetGame.Engine.Services;

public enum ScreenOrientation
{
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,
}
