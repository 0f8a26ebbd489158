namespace OnetGame.Flow;

/// <summary>What the level in the play scene is: the mode's road, a level replayed from the level map, or the daily deal.</summary>
public enum PlayKind
{
    /// <summary>The level reached, with the mode's saved progress read and written as always.</summary>
    Road = 0,

    /// <summary>An open level chosen on the map: it keeps its stars and best score and touches no progress key.</summary>
    Replay = 1,

    /// <summary>The board of the day: it keeps the day's record and touches no progress key.</summary>
    Daily = 2,
}
