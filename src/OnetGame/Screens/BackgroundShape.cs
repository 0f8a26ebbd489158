using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;

namespace OnetGame.Screens;

/// <summary>
/// Gives the background kept by <see cref="BG"/> the picture drawn for the window's shape when the shape changes, so
/// a wide picture is never stretched over a tall window (or the other way round); turning back restores the one kept.
/// </summary>
public sealed class BackgroundShape : Component
{
    /// <summary>The picture for the shape the scene was not built for.</summary>
    public Sprite? other;

    public bool builtPortrait;

    private Sprite? kept;
    private ShapeWatch shape;

    protected override void OnCreate() => shape = new ShapeWatch(builtPortrait);

    protected override void OnFrame()
    {
        if (!shape.Turned(Engine.Screen) || GetComponent<BG>() is not { } bg)
        {
            return;
        }

        var portrait = shape.Portrait;
        foreach (var image in bg.backGround)
        {
            if (image.IsAlive && image.Owner.ActiveSelf)
            {
                kept ??= image.Sprite;
                image.Sprite = portrait == builtPortrait ? kept : other;
            }
        }
    }
}
