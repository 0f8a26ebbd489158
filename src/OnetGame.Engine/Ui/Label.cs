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
        set
        {
            if (_text != value)
            {
                _text = value;
                MarkLookChanged();
            }
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize != value)
            {
                _fontSize = value;
                MarkLookChanged();
            }
        }
    }

    public TextAlign Align
    {
        get => _align;
        set
        {
            if (_align != value)
            {
                _align = value;
                MarkLookChanged();
            }
        }
    }

    public bool Wrap
    {
        get => _wrap;
        set
        {
            if (_wrap != value)
            {
                _wrap = value;
                MarkLookChanged();
            }
        }
    }

    /// <summary>Shrinks the text to fit its rectangle when it would overflow.</summary>
    public bool AutoShrink
    {
        get => _autoShrink;
        set
        {
            if (_autoShrink != value)
            {
                _autoShrink = value;
                MarkLookChanged();
            }
        }
    }

    public bool Bold
    {
        get => _bold;
        set
        {
            if (_bold != value)
            {
                _bold = value;
                MarkLookChanged();
            }
        }
    }
}
