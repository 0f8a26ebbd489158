using OnetGame.Engine.Rendering;
using OnetGame.Engine.Services;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// The pictures by key ("tiles/apple" is assets/tiles/apple.svg), each rasterised at the size bucket it is drawn at.
/// A draw at a bigger size asks for a bigger bucket; <see cref="Refresh"/> rasterises those before the frame is drawn.
/// </summary>
internal sealed class SpriteStore : IDisposable
{
    private static readonly int[] Buckets = { 32, 48, 64, 96, 128, 192, 256, 384, 512 };

    // A picture drawn up to this much over its raster keeps it: a tile's lift or pulse (8-12 %) is brief and would
    // otherwise rasterise it again, and fill or rebuild the atlas; a bigger window asks for more than that.
    private const float GrowthSlack = 1.15f;
    private readonly string _assetsDir;
    private readonly Log _log;
    private readonly List<SpriteEntry> _entries = new();
    private readonly Dictionary<string, int> _byKey = new(StringComparer.Ordinal);
    private readonly PicturePreload? _preload;
    private int _placeholders;

    public SpriteStore(string assetsDir, Log log, PicturePreload? preload = null)
    {
        _assetsDir = assetsDir;
        _log = log;
        _preload = preload;
    }

    public int Count => _entries.Count;

    public SpriteEntry this[int slot] => _entries[slot];

    public static int Bucket(float pixels)
    {
        foreach (var b in Buckets)
        {
            if (pixels <= b)
            {
                return b;
            }
        }

        return Buckets[^1];
    }

    /// <summary>The entry of a sprite, remembered in <see cref="Sprite.HostSlot"/> so later frames skip the lookup.</summary>
    public int Resolve(Sprite sprite)
    {
        var slot = sprite.HostSlot;
        if (slot >= 0 && slot < _entries.Count && string.Equals(_entries[slot].Key, sprite.Key, StringComparison.Ordinal))
        {
            return slot;
        }

        if (!_byKey.TryGetValue(sprite.Key, out slot))
        {
            slot = _entries.Count;
            _entries.Add(new SpriteEntry(sprite.Key, Load(sprite.Key)));
            _byKey.Add(sprite.Key, slot);
        }

        sprite.HostSlot = slot;
        return slot;
    }

    /// <summary>Notes the on-screen size of a draw; true when the entry needs a bigger raster.</summary>
    public bool Request(int slot, float pixelWidth, float pixelHeight)
    {
        var e = _entries[slot];
        if (e.Picture == null)
        {
            return false;
        }

        var pixels = MathF.Max(pixelWidth, pixelHeight);
        var held = Math.Max(e.Wanted, e.Bucket);
        if (held > 0 && pixels <= held * GrowthSlack)
        {
            return false;
        }

        var bucket = Bucket(pixels);
        if (bucket <= e.Wanted)
        {
            return false;
        }

        e.Wanted = bucket;
        return bucket > e.Bucket;
    }

    /// <summary>Rasterises every entry that asked for a bigger bucket; true when any changed.</summary>
    public bool Refresh()
    {
        var changed = false;
        foreach (var e in _entries)
        {
            if (e.Picture == null || e.Wanted <= e.Bucket)
            {
                continue;
            }

            var aspect = e.Aspect;
            var w = aspect >= 1f ? e.Wanted : Math.Max(1, (int)MathF.Ceiling(e.Wanted * aspect));
            var h = aspect >= 1f ? Math.Max(1, (int)MathF.Ceiling(e.Wanted / aspect)) : e.Wanted;
            e.Pixels = e.Picture.Rasterize(w, h);
            e.Width = w;
            e.Height = h;
            e.Trim = InkBounds.Find(e.Pixels, w, h, margin: 1);
            e.Bucket = e.Wanted;
            e.Rect = default;
            changed = true;
        }

        return changed;
    }

    /// <summary>Drops the rasters of pictures asked for above <paramref name="maxBucket"/> down to it (a full atlas).</summary>
    public void CapBuckets(int maxBucket)
    {
        foreach (var e in _entries)
        {
            if (e.Wanted > maxBucket)
            {
                e.Wanted = maxBucket;
                e.Bucket = 0;
            }
        }
    }

    /// <summary>
    /// Forgets the rasters of every picture whose slot is not marked in <paramref name="keep"/>: out of the atlas,
    /// they are rasterised again when next drawn. True when any was forgotten.
    /// </summary>
    public bool ForgetAllBut(ReadOnlySpan<bool> keep)
    {
        var forgot = false;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if ((i < keep.Length && keep[i]) || (e.Bucket == 0 && e.Wanted == 0))
            {
                continue;
            }

            e.Bucket = 0;
            e.Wanted = 0;
            e.Pixels = null;
            e.Rect = default;
            forgot = true;
        }

        return forgot;
    }

    public void Dispose()
    {
        foreach (var e in _entries)
        {
            e.Picture?.Dispose();
        }
    }

    /// <summary>Whether the key names a file inside the assets folder.</summary>
    public static bool InsideAssets(string key) => !key.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(key);

    public static string PathOf(string assetsDir, string key) => Path.Combine(assetsDir, key + ".svg");

    /// <summary>The picture of <paramref name="key"/>, or a placeholder marked with a number of its own and one warning.</summary>
    private SvgPicture Load(string key)
    {
        var path = PathOf(_assetsDir, key);
        if (!InsideAssets(key))
        {
            return Placeholder($"Picture key {key} leaves the assets folder");
        }

        if (_preload == null || !_preload.Take(key, out var picture, out var error))
        {
            picture = SvgPicture.TryLoad(path, out error);
        }

        return picture ?? Placeholder($"Picture {path} could not be loaded ({error})");
    }

    private SvgPicture Placeholder(string why)
    {
        var code = (++_placeholders).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _log.Warning($"{why}; drawing placeholder {code} in its place.");
        return SvgPicture.Placeholder(code);
    }
}
