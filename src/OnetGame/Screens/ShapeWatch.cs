using OnetGame.Engine.Services;

namespace OnetGame.Screens;

/// <summary>The window's shape last seen, wide or tall, and whether it has turned since.</summary>
public struct ShapeWatch
{
    public ShapeWatch(bool portrait)
    {
        Portrait = portrait;
    }

    public bool Portrait { get; private set; }

    /// <summary>True once each time the screen turns to the other shape.</summary>
    public bool Turned(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screen.IsPortrait == Portrait)
        {
            return false;
        }

        Portrait = screen.IsPortrait;
        return true;
    }
}
