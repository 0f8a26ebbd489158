using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Flow;

/// <summary>
/// Draws a bar whose fill is kept as a placement's x scale (the timer and star bars): the picture is cropped
/// rather than squashed, so its rounded ends keep their shape.
/// </summary>
public sealed class FillFromScale : Component
{
    public SceneObject? source;
    public Image? fill;

    protected override void OnFrame()
    {
        if (source != null && fill != null)
        {
            fill.FillAmount = Math.Clamp(source.LocalScale.X, 0f, 1f);
        }
    }
}
