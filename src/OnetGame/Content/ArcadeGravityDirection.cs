namespace OnetGame.Content;

/// <summary>Where a board's tiles slide during play, in level data; the same names and values as the board's own.</summary>
public enum ArcadeGravityDirection
{
    Up = 0,
    Down = 1,
    Right = 2,
    Left = 3,
    None = 4,
}
