/*
 * Tells foreground from background; an unset value reads as Foreground.
 */
namespace OnetGame.Engine.Services.Ads;

public enum AppState
{
    Foreground,
    Background,
}
