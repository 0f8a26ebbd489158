namespace OnetGame.Desktop.Rendering;

/// <summary>A laid-out line: a range of the text and its width in base-size pixels.</summary>
internal struct TextLine
{
    public int Start;
    public int Length;
    public float Width;
}
