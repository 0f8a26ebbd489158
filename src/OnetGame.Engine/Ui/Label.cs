using OnetGame.Engine.Rendering;

namespace OnetGame.Engine.Ui;

/// <summary>Text in its rectangle. <see cref="FontSize"/> is in layout units (the height of a line).</summary>
public sealed class Label : Graphic
{
    private string _text = string.Empty;
    private float _fontSize = 40f;
    private TextAlign _align = TextAlign.Center;
    private bool _wrap = true;
    private bool _autoShrink = true;
    private bool _bold;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => SetLook(ref _text, value);
    }

    public float FontSize
    {
        get => _fontSize;
        set => SetLook(ref _fontSize, value);
    }

    public TextAlign Align
    {
        get => _align;
        set => SetLook(ref _align, value);
    }

    public bool Wrap
    {
        get => _wrap;
        set => SetLook(ref _wrap, value);
    }

    /// <summary>Shrinks the text to fit its rectangle when it would overflow.</summary>
    public bool AutoShrink
    {
        get => _autoShrink;
        set => SetLook(ref _autoShrink, value);
    }

    public bool Bold
    {
        get => _bold;
        set => SetLook(ref _bold, value);
    }
}
