using OnetGame.Engine.Services;

namespace OnetGame.Screens;

/// <summary>The scenes of the build, in build order.</summary>
public static class SceneNames
{
    public const string Loading = "Loading";
    public const string HomeLandscape = "HomeL";
    public const string HomePortrait = "HomeP";
    public const string Play = "PlayL";

    public const int LoadingIndex = 0;
    public const int HomeLandscapeIndex = 1;
    public const int HomePortraitIndex = 2;
    public const int PlayIndex = 3;

    /// <summary>The home scene laid out for the window's shape: the portrait one in a tall window.</summary>
    public static string HomeFor(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return screen.IsPortrait ? HomePortrait : HomeLandscape;
    }
}
