using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Flow;

/// <summary>The points of a removed tile, shown where it stood; the template moves, fades and removes it.</summary>
public sealed class FloatingText : Component
{
    public Label? floatingText;

    public void SetText(string text, Color color)
    {
        if (floatingText == null)
        {
            return;
        }

        floatingText.Color = color;
        floatingText.Text = text;
    }
}
