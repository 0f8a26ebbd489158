/*
 * Finds a character's glyph through indexes into one list, built once in the constructor: an array
 * for codes below 256, a dictionary for the rest.
 */
namespace OnetGame.Desktop.Rendering;

/// <summary>A font's glyphs at one base size, with a lookup by character that allocates nothing.</summary>
internal sealed class GlyphSet : IGlyphMetrics
{
    private readonly int[] _latin = new int[256];
    private readonly Dictionary<int, int> _other = new();
    private readonly int _fallback;

    public GlyphSet(int baseSize, bool bold, IReadOnlyList<Glyph> glyphs)
    {
        BaseSize = baseSize;
        Bold = bold;
        Glyphs = glyphs;
        // Zero is a valid index, so -1 marks a missing character; a repeated codepoint keeps its
        // last glyph.
        Array.Fill(_latin, -1);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var cp = glyphs[i].Codepoint;
            if (cp < 256)
            {
                _latin[cp] = i;
            }
            else
            {
                _other[cp] = i;
            }
        }

        // Without a '?' the first glyph stands in, so lookups need a non-empty list.
        _fallback = _latin['?'] >= 0 ? _latin['?'] : 0;
    }

    public int BaseSize { get; }

    public bool Bold { get; }

    public IReadOnlyList<Glyph> Glyphs { get; }

    public Glyph Get(char c)
    {
        int i;
        if (c < 256)
        {
            i = _latin[c];
        }
        else if (!_other.TryGetValue(c, out i))
        {
            // A failed TryGetValue leaves 0, which would pick the first glyph instead of the
            // fallback.
            i = -1;
        }

        return Glyphs[i >= 0 ? i : _fallback];
    }

    public float Advance(char c) => Get(c).Advance;
}
