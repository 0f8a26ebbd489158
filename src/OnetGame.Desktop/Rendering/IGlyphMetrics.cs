namespace OnetGame.Desktop.Rendering;

/// <summary>What text layout needs from a font: advances at a base size.</summary>
internal interface IGlyphMetrics
{
    int BaseSize { get; }

    float Advance(char c);
}
