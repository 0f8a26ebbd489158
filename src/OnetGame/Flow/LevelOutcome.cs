namespace OnetGame.Flow;

/// <summary>How a level ended, for the statistics.</summary>
public enum LevelOutcome
{
    Won,
    Lost,

    /// <summary>Left during play (restart, home, another level): its time and moves count, neither a win nor a loss.</summary>
    Left,
}
