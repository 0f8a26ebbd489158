/*
 * Trades column and row counts against cell size, so each grid comes to about 1210 to 1265 by 710
 * units with an even cell count.
 */
namespace OnetGame.Board;

/// <summary>The grids of the three fixed board presets.</summary>
public static class MatrixDefault
{
    public const int LargeColumn = 16;
    public const int LargeRow = 9;
    public const float LargeSize = 79f;
    public const int MediumColumn = 14;
    public const int MediumRow = 8;
    public const float MediumSize = 89f;
    public const int SmallColumn = 12;
    public const int SmallRow = 7;
    public const float SmallSize = 101f;
}
