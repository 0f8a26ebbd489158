/*
 * Picks how GridLayout.CellCenter offsets the cell block.
 */
namespace OnetGame.Engine.Ui;

public enum GridAlignment
{
    UpperLeft,
    UpperCenter,
    /// <summary>
    /// Only this value also halves the spare height.
    /// </summary>
    MiddleCenter,
}
