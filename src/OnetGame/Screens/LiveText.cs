using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Screens;

/// <summary>A label that says what a value is now, for a value that more than one control changes.</summary>
public sealed class LiveText : Component
{
    public Func<string> text = static () => string.Empty;
    public Label label = null!;

    protected override void OnEnable() => label.Text = text();

    protected override void OnFrame() => label.Text = text();
}
