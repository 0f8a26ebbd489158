namespace OnetGame.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A picture (or a plain rectangle when it has no sprite).</summary>
    Sprite,
    Text,
    Line,

    /// <summary>The keyboard focus ring around a control's box (the host picks its look); drawn above the control.</summary>
    FocusRing,

    /// <summary>A small badge with a control's key (<see cref="DrawCommand.Text"/>) at its top-right corner, <see cref="DrawCommand.Center"/>.</summary>
    KeyBadge,
}
