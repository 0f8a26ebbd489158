/*
 * Nine anchor positions, listed row by row from top left to bottom right.
 */
namespace OnetGame.Engine.Rendering;

public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
