namespace OnetGame.Flow;

/// <summary>The choices that pass from the home scene to the play scene; in memory only.</summary>
public static class GlobalValue
{
    public static GameMode gameMode = GameMode.ClassicEasy;

    public static bool isSound = true;

    public static bool isMusic = true;
}
