/*
 * Mirrors window focus: AdNetwork sets Foreground when focused and Background when not.
 */
namespace OnetGame.Platform.Ads;

public enum AppState
{
    Foreground,
    Background,
}
