using OnetGame.Engine.Storage;

namespace OnetGame.Flow;

/// <summary>The choices that pass between scenes, and each mode's progress in the settings store.</summary>
public static class GlobalValue
{
    public static GameMode gameMode = GameMode.ClassicEasy;
    public static bool isSound = true;
    public static bool isMusic = true;

    /// <summary>The store the progress goes to; the scenes hand it the engine's store when they register.</summary>
    public static ISettingsStore Store { get; set; } = new MemorySettingsStore();

    public static void Reach(string name, int level) => Store.SetInt(name + "Reach", level);

    public static void CurrentScore(string name, int score) => Store.SetInt(name + "CurrentScore", score);

    public static void HighScore(string name, int score) => Store.SetInt(name + "HighScore", score);

    public static void HINT(string name, int hint) => Store.SetInt(name + "HINT", hint);

    public static void SWAP(string name, int swap) => Store.SetInt(name + "SWAP", swap);

    public static void ResetMode(string name)
    {
        Reach(name, 1);
        CurrentScore(name, 0);
    }
}
