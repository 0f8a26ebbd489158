namespace OnetGame.Flow;

/// <summary>The game flow controller's numbers at the moment a won level is saved.</summary>
public readonly record struct FinishedLevel(
    string GameMode,
    int CurrentLevel,
    int TotalLevel,
    int Score,
    int BestScore,
    int HintLeft,
    int SwapLeft);
