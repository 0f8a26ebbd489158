/*
 * Tracks the button; Input.EndFrame turns Pressed into Held and Released into Up.
 */
namespace OnetGame.Engine.Services;

public enum PointerButtonState
{
    Up,
    Pressed,
    Held,
    Released,
}
