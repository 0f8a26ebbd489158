namespace OnetGame.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A picture (or a plain rectangle when it has no sprite).</summary>
    Sprite,
    Text,
    Line,
}
