using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Screens;

/// <summary>
/// Places a set of rectangles for the window's shape, wide or tall, and again each time the shape changes, so a
/// scene built for one shape lays itself out for the other (a display row across the top in a wide window, two rows
/// in a tall one). It acts in the frame of the change, after the layout pass and before the frame is drawn.
/// </summary>
public sealed class ShapeLayout : Component
{
    private readonly List<Entry> _entries = new();
    private ShapeWatch _shape;

    /// <summary>The shape the scene was built for; the first frame in the other shape applies the other places.</summary>
    public bool builtPortrait;

    public int Count => _entries.Count;

    /// <summary>Gives a rectangle its anchored position (and, when given, its size) for each shape.</summary>
    public void Add(UiRect rect, Vector2 landscape, Vector2 portrait, Vector2? landscapeSize = null, Vector2? portraitSize = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        _entries.Add(new Entry(rect, landscape, portrait, landscapeSize, portraitSize));
    }

    protected override void OnCreate() => _shape = new ShapeWatch(builtPortrait);

    protected override void OnFrame()
    {
        if (!_shape.Turned(Engine.Screen))
        {
            return;
        }

        var portrait = _shape.Portrait;
        foreach (var e in _entries)
        {
            if (!e.Rect.IsAlive)
            {
                continue;
            }

            if ((portrait ? e.PortraitSize : e.LandscapeSize) is { } size)
            {
                e.Rect.SizeDelta = size;
            }

            e.Rect.AnchoredPosition = portrait ? e.Portrait : e.Landscape;
        }
    }

    private readonly record struct Entry(UiRect Rect, Vector2 Landscape, Vector2 Portrait, Vector2? LandscapeSize, Vector2? PortraitSize);
}
