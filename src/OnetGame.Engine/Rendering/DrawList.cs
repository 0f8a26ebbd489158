using System.Numerics;

namespace OnetGame.Engine.Rendering;

/// <summary>What a frame shows, in draw order, rebuilt each frame into the same buffers (no allocation once grown).</summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[256];

    public int Count { get; private set; }

    public List<Vector2> Points { get; private set; } = new();

    /// <summary>Pixels per world unit and the screen centre in pixels: the host maps world units with them.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public Vector2 ScreenCenter { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    public ref DrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        Count = 0;
        Points.Clear();
    }

    public ref DrawCommand Add()
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        ref var cmd = ref _commands[Count++];
        cmd = default;
        return ref cmd;
    }

    /// <summary>Appends commands as they are (a line's point indexes are the caller's to fix).</summary>
    internal void AddRange(ReadOnlySpan<DrawCommand> commands)
    {
        var needed = Count + commands.Length;
        if (needed > _commands.Length)
        {
            Array.Resize(ref _commands, Math.Max(needed, _commands.Length * 2));
        }

        commands.CopyTo(_commands.AsSpan(Count));
        Count = needed;
    }

    /// <summary>Trades contents with another list: the builder keeps the last frame's list this way without a copy.</summary>
    internal void SwapWith(DrawList other)
    {
        (_commands, other._commands) = (other._commands, _commands);
        (Points, other.Points) = (other.Points, Points);
        (Count, other.Count) = (other.Count, Count);
        (PixelsPerUnit, other.PixelsPerUnit) = (other.PixelsPerUnit, PixelsPerUnit);
        (ScreenCenter, other.ScreenCenter) = (other.ScreenCenter, ScreenCenter);
    }

    public Vector2 WorldToScreen(Vector2 world) =>
        new(ScreenCenter.X + (world.X * PixelsPerUnit), ScreenCenter.Y - (world.Y * PixelsPerUnit));

    public Vector2 ScreenToWorld(Vector2 pixels) =>
        new((pixels.X - ScreenCenter.X) / PixelsPerUnit, (ScreenCenter.Y - pixels.Y) / PixelsPerUnit);
}
