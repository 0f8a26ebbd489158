namespace OnetGame.Content;

/// <summary>A board's size preset in level data; the same names and values as the board's own.</summary>
public enum MatrixSize
{
    Custom = 0,
    Large = 1,
    Medium = 2,
    Small = 3,
}
