using System.Numerics;
using System.Text;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;

namespace OnetGame.Screens;

/// <summary>
/// A long text in its rectangle, wrapped into lines and scrolled a line at a time: the mouse wheel, Up and Down,
/// Page Up and Page Down, Home and End, while its panel is the one on top. Lines outside the rectangle are hidden, so
/// nothing is drawn past its edges, and the thumb of a scroll bar shows where the reader is. It wraps again when the
/// rectangle's width changes (the window turned or was resized).
/// </summary>
public sealed class ScrollingText : Component
{
    /// <summary>A character's mean width as a share of the line height, a little above the interface font's.</summary>
    public const float CharWidth = 0.5f;

    /// <summary>Lines a wheel notch moves.</summary>
    public const int WheelLines = 3;

    public float fontSize = 34f;
    public Color color = Color.White;

    /// <summary>The panel this text belongs to: its keys act only while that panel is on top.</summary>
    public FocusScope? scope;

    /// <summary>The scroll bar's thumb, spanning its track by the share of the text in view.</summary>
    public UiRect? thumb;

    // Each key and how far it moves: lines, or pages (a page is the lines in view less one).
    private static readonly (Key Key, int Lines, int Pages)[] ScrollKeys = [(Key.Up, -1, 0), (Key.Down, 1, 0), (Key.PageUp, 0, -1), (Key.PageDown, 0, 1)];

    private readonly List<string> _lines = new();
    private readonly List<Label> _labels = new();
    private string _text = string.Empty;
    private UiRect _rect = null!;
    private float _wrappedWidth = -1f;
    private float _laidHeight = -1f;
    private int _first;
    private int _placedFirst = -1;

    public IReadOnlyList<string> Lines => _lines;

    public int FirstLine => _first;

    /// <summary>How many whole lines the rectangle holds.</summary>
    public int VisibleLines { get; private set; }

    public int LastFirstLine => Math.Max(0, _lines.Count - VisibleLines);

    public void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        _wrappedWidth = -1f;
        _first = 0;
    }

    public void ScrollTo(int line) => _first = Math.Clamp(line, 0, LastFirstLine);

    /// <summary>
    /// Breaks a text into lines of at most <paramref name="columns"/> characters at spaces (a longer word is cut),
    /// keeping its paragraphs and blank lines; control characters become spaces.
    /// </summary>
    public static List<string> Wrap(string text, int columns)
    {
        ArgumentNullException.ThrowIfNull(text);
        columns = Math.Max(1, columns);
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var raw in text.Split('\n'))
        {
            line.Clear();
            foreach (var word in Clean(raw).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var rest = word;
                while (rest.Length > 0)
                {
                    var gap = line.Length > 0 ? 1 : 0;
                    if (line.Length + gap + rest.Length <= columns)
                    {
                        line.Append(' ', gap).Append(rest);
                        break;
                    }

                    if (line.Length > 0)
                    {
                        lines.Add(line.ToString());
                        line.Clear();
                        continue;
                    }

                    line.Append(rest.AsSpan(0, columns));
                    rest = rest[columns..];
                }
            }

            lines.Add(line.ToString());
        }

        return lines;
    }

    protected override void OnCreate() => _rect = GetComponent<UiRect>() ?? throw new InvalidOperationException(Owner.Name + " needs a rectangle.");

    protected override void OnFrame()
    {
        var size = _rect.Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            // Not laid out yet.
            return;
        }

        if (size.X != _wrappedWidth || size.Y != _laidHeight)
        {
            Relayout(size.X, size.Y);
        }

        if (scope == null || Engine.Ui.ActiveScope == scope)
        {
            ReadKeys();
        }

        if (_first != _placedFirst)
        {
            Place();
        }
    }

    private static string Clean(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = ' ';
            }
        }

        return new string(chars);
    }

    private void ReadKeys()
    {
        var input = Engine.Input;
        var to = _first - (int)MathF.Round(input.ScrollDelta * WheelLines);
        var page = Math.Max(1, VisibleLines - 1);
        foreach (var (key, lines, pages) in ScrollKeys)
        {
            if (input.GetKeyDown(key))
            {
                input.Consume(key);
                to += lines + (pages * page);
            }
        }

        if (input.GetKeyDown(Key.Home))
        {
            input.Consume(Key.Home);
            to = 0;
        }

        if (input.GetKeyDown(Key.End))
        {
            input.Consume(Key.End);
            to = LastFirstLine;
        }

        ScrollTo(to);
    }

    private void Relayout(float width, float height)
    {
        var keepRatio = _lines.Count > 0 ? _first / (float)_lines.Count : 0f;
        _wrappedWidth = width;
        _laidHeight = height;
        _lines.Clear();
        _lines.AddRange(Wrap(_text, (int)(width / (fontSize * CharWidth))));
        VisibleLines = Math.Max(1, (int)(height / fontSize));
        while (_labels.Count < _lines.Count)
        {
            _labels.Add(NewLine(_labels.Count));
        }

        for (var i = 0; i < _labels.Count; i++)
        {
            _labels[i].Text = i < _lines.Count ? _lines[i] : string.Empty;
        }

        _first = Math.Clamp((int)MathF.Round(keepRatio * _lines.Count), 0, LastFirstLine);
        _placedFirst = -1;
    }

    private Label NewLine(int index)
    {
        var obj = Engine.CreateObject("Line " + index.ToString(System.Globalization.CultureInfo.InvariantCulture), Owner);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, fontSize);
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = TextAlign.Left;
        label.Wrap = false;
        obj.SetActive(false);
        return label;
    }

    private void Place()
    {
        _placedFirst = _first;
        for (var i = 0; i < _labels.Count; i++)
        {
            var row = i - _first;
            var shown = i < _lines.Count && row >= 0 && row < VisibleLines;
            var obj = _labels[i].Owner;
            obj.SetActive(shown);
            if (shown)
            {
                obj.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, -row * fontSize);
            }
        }

        if (thumb != null)
        {
            var count = Math.Max(1, _lines.Count);
            var top = 1f - (_first / (float)count);
            var bottom = MathF.Max(0f, 1f - ((_first + VisibleLines) / (float)count));
            thumb.Span(new Vector2(0f, bottom), new Vector2(1f, top));
            thumb.Owner.SetActive(_lines.Count > VisibleLines);
        }
    }
}
