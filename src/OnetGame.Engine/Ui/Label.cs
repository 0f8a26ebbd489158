using OnetGame.Engine.Rendering;

namespace OnetGame.Engine.Ui;

/// <summary>Text in its rectangle. <see cref="FontSize"/> is in layout units (the height of a line).</summary>
public sealed class Label : Graphic
{
    public Label()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 40f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the text to fit its rectangle when it would overflow.</summary>
    public bool AutoShrink { get; set; } = true;

    public bool Bold { get; set; }
}
