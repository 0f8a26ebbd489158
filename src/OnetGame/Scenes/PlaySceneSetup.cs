using OnetGame.Board;
using OnetGame.Levels;

namespace OnetGame.Scenes;

/// <summary>A play scene around one chosen board, its numbers given instead of read from a catalogue: for tests.</summary>
public sealed class PlaySceneSetup
{
    public LevelData Level { get; init; } = new()
    {
        Size = HandleGameplay.MatrixSize.Small,
        Gravity = HandleGameplay.ArcadeGravityDirection.None,
    };

    public string ModeName { get; init; } = "Classic Easy";

    public string Message { get; init; } = "Join two tiles with the same picture.";

    public int CurrentLevel { get; init; } = 1;

    public int TotalLevel { get; init; } = 1;

    public int HintLeft { get; init; } = 3;

    public int SwapLeft { get; init; } = 3;
}
