using OnetGame.Engine.Services;

namespace OnetGame.Desktop.Rendering;

/// <summary>The font's glyph sets, regular and bold, each at a few sizes (smallest first).</summary>
internal sealed class GlyphFonts
{
    public List<GlyphSet> Regular { get; private set; } = new();

    public List<GlyphSet> Bold { get; private set; } = new();

    /// <summary>Without a bold face bold text is drawn twice, a pixel apart.</summary>
    public bool HasBold => Bold.Count > 0;

    /// <summary>Takes the sets <see cref="FontLoader.Read"/> gave (waiting for them); on the window's thread.</summary>
    public void Load(Task<(List<GlyphSet> Regular, List<GlyphSet> Bold)?> read, Log log) =>
        (Regular, Bold) = FontLoader.OrBuiltIn(read.GetAwaiter().GetResult(), log);

    /// <summary>The smallest set at least about as big as <paramref name="pixelSize"/>, else the biggest.</summary>
    public GlyphSet Pick(bool bold, float pixelSize) => Pick(bold && HasBold ? Bold : Regular, pixelSize);

    private static GlyphSet Pick(List<GlyphSet> sets, float pixelSize)
    {
        for (var i = 0; i < sets.Count; i++)
        {
            if (sets[i].BaseSize >= pixelSize * 0.95f)
            {
                return sets[i];
            }
        }

        return sets[^1];
    }
}
