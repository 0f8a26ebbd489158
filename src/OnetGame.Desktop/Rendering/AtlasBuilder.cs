using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Services;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Fills the one atlas texture: a white block for plain shapes, a placeholder, every picture at the size it is drawn
/// and every glyph. Pictures rasterised bigger are added to the free room; only when that runs out is everything
/// packed afresh: 2048², then 2048² with only the pictures on screen, then 4096². <see cref="Epoch"/> counts every
/// change of where things are in it.
/// </summary>
internal sealed class AtlasBuilder : IDisposable
{
    private const int SmallAtlas = 2048;
    private const int LargeAtlas = 4096;
    private readonly TextureAtlas _atlas = new();
    private readonly SpriteStore _sprites;
    private readonly GlyphFonts _fonts;
    private readonly RenderStats _stats;
    private readonly Log _log;
    private AtlasRect _placeholder;
    private bool[] _shown = [];

    public AtlasBuilder(SpriteStore sprites, GlyphFonts fonts, RenderStats stats, Log log)
    {
        _sprites = sprites;
        _fonts = fonts;
        _stats = stats;
        _log = log;
    }

    /// <summary>Raised by a full pack, which also empties the text rows.</summary>
    public event Action? Repacked;

    public int Size => _atlas.Size;

    public uint TextureId => _atlas.TextureId;

    /// <summary>The centre of the white block: sampled there, filtering sees only white.</summary>
    public AtlasRect White { get; private set; }

    public int Epoch { get; private set; }

    /// <summary>Packs everything afresh; needs the window's GL context.</summary>
    public void Rebuild() => Rebuild(null);

    private void Rebuild(DrawList? shown)
    {
        Epoch++;
        if (TryPackAll(SmallAtlas)
            || (shown != null && ForgetAllBut(shown) && TryPackAll(SmallAtlas))
            || TryPackAll(LargeAtlas))
        {
            _stats.AtlasBuilds++;
            return;
        }

        // Too many big pictures: draw them smaller rather than not at all.
        _log.Warning("The picture atlas is full; pictures are rasterised smaller.");
        _sprites.CapBuckets(128);
        _sprites.Refresh();
        TryPackAll(LargeAtlas);
        _stats.AtlasBuilds++;
    }

    /// <summary>Makes sure every picture the list draws anew is rasterised big enough, and puts what grew into the atlas.</summary>
    public void Prepare(DrawList list, bool[] unchanged)
    {
        var ppu = list.PixelsPerUnit;
        var grew = false;
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            if (cmd.Kind != DrawKind.Sprite || cmd.Sprite == null || unchanged[i])
            {
                continue;
            }

            var slot = _sprites.Resolve(cmd.Sprite);
            grew |= _sprites.Request(slot, cmd.Size.X * ppu, cmd.Size.Y * ppu);
        }

        if (grew && _sprites.Refresh())
        {
            // Sharper pictures in new places of the atlas: the kept frame shows the old ones.
            Epoch++;
            if (!TryAddRasterised())
            {
                Rebuild(list);
            }
        }
    }

    /// <summary>Where a sprite's picture is (the placeholder while it has none) and how it fits; a plain shape without one.</summary>
    public SpriteLook Look(Sprite? sprite)
    {
        if (sprite == null)
        {
            return SpriteLook.Plain(White);
        }

        var e = _sprites[_sprites.Resolve(sprite)];
        var aspect = e.Picture != null ? e.Aspect : sprite.Width / MathF.Max(sprite.Height, 1e-3f);
        if (e.Rect.IsEmpty)
        {
            return new SpriteLook(_placeholder, aspect, Vector2.Zero, Vector2.One);
        }

        var inkMin = new Vector2(e.Trim.X / (float)e.Width, e.Trim.Y / (float)e.Height);
        var inkMax = new Vector2(e.Trim.Right / (float)e.Width, e.Trim.Bottom / (float)e.Height);
        return new SpriteLook(e.Rect, aspect, inkMin, inkMax);
    }

    public bool TryAddText(ReadOnlySpan<byte> rgba, int w, int h, out AtlasRect rect) => _atlas.TryAddText(rgba, w, h, out rect);

    /// <summary>Empties the text rows; what was composed there must be composed again.</summary>
    public void ClearTexts()
    {
        _atlas.ClearTexts();
        Epoch++;
    }

    public void Dispose() => _atlas.Dispose();

    /// <summary>
    /// Puts the pictures rasterised since the last pack into the atlas's free room, leaving the rest as it is
    /// (a grown picture's old place stays unused until the next full pack); false when the room runs out.
    /// </summary>
    private bool TryAddRasterised()
    {
        for (var i = 0; i < _sprites.Count; i++)
        {
            var e = _sprites[i];
            if (e.Pixels == null || !e.Rect.IsEmpty)
            {
                continue;
            }

            if (!_atlas.TryAdd(e.Pixels, e.Width, e.Trim, out var r))
            {
                return false;
            }

            e.Rect = r;
            e.Pixels = null;
        }

        return true;
    }

    /// <summary>Forgets the pictures <paramref name="list"/> does not draw; true when any was forgotten.</summary>
    private bool ForgetAllBut(DrawList list)
    {
        if (_shown.Length < _sprites.Count)
        {
            _shown = new bool[_sprites.Count];
        }

        Array.Clear(_shown);
        foreach (ref readonly var cmd in list.Commands)
        {
            if (cmd.Kind == DrawKind.Sprite && cmd.Sprite != null)
            {
                _shown[_sprites.Resolve(cmd.Sprite)] = true;
            }
        }

        return _sprites.ForgetAllBut(_shown);
    }

    private bool TryPackAll(int size)
    {
        _atlas.Reset(size, size / 4);
        Repacked?.Invoke();
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        if (!_atlas.TryAdd(white, 4, 4, out var w) || !_atlas.TryAdd(PlaceholderPixels(), 32, 32, out _placeholder))
        {
            return false;
        }

        var cu = (w.U0 + w.U1) * 0.5f;
        var cv = (w.V0 + w.V1) * 0.5f;
        White = new AtlasRect(cu, cv, cu, cv);

        // Tallest first keeps the shelves full.
        var order = new List<(int Height, int Sprite, Glyph? Glyph)>();
        for (var i = 0; i < _sprites.Count; i++)
        {
            _sprites[i].Rect = default;
            if (_sprites[i].Bucket > 0)
            {
                order.Add((_sprites[i].Trim.Height, i, null));
            }
        }

        foreach (var set in _fonts.Regular)
        {
            AddGlyphs(order, set);
        }

        foreach (var set in _fonts.Bold)
        {
            AddGlyphs(order, set);
        }

        order.Sort(static (a, b) => b.Height.CompareTo(a.Height));
        foreach (var (_, sprite, glyph) in order)
        {
            if (glyph != null)
            {
                if (!_atlas.TryAddMask(glyph.Alpha, glyph.Width, glyph.Height, out var r))
                {
                    return false;
                }

                glyph.Rect = r;
            }
            else
            {
                var e = _sprites[sprite];
                if (!_atlas.TryAdd(e.Raster(), e.Width, e.Trim, out var r))
                {
                    return false;
                }

                e.Rect = r;
                e.Pixels = null;
            }
        }

        return true;
    }

    private static void AddGlyphs(List<(int, int, Glyph?)> order, GlyphSet set)
    {
        foreach (var g in set.Glyphs)
        {
            if (g.Width > 0 && g.Height > 0)
            {
                order.Add((g.Height, -1, g));
            }
        }
    }

    private static byte[] PlaceholderPixels()
    {
        var p = new byte[32 * 32 * 4];
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                var stripe = ((x + y) / 4 % 2) == 0;
                var i = ((y * 32) + x) * 4;
                p[i] = stripe ? (byte)230 : (byte)120;
                p[i + 1] = stripe ? (byte)40 : (byte)20;
                p[i + 2] = stripe ? (byte)200 : (byte)110;
                p[i + 3] = 255;
            }
        }

        return p;
    }
}
