using OnetGame.Desktop.Rendering;
using Raylib_cs;

namespace OnetGame.Desktop.Tests.Window;

/// <summary>The atlas on a real GL texture: a text drawn scaled with bilinear filtering shows nothing of its neighbours.</summary>
[Collection(WindowCollection.Name)]
public sealed class AtlasBleedTests
{
    private const int AtlasSize = 64;
    private const int TextW = 60;
    private const int TextH = 8;
    private const float Scale = 2.5f;

    private readonly XServerFixture _x;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    public AtlasBleedTests(XServerFixture x)
    {
        _x = x;
    }

    [SkippableFact]
    public void A_text_between_an_opaque_picture_and_an_overwritten_text_is_drawn_clean_at_its_edges()
    {
        Skip.If(_x.SkipReason != null, _x.SkipReason);
        // The window library reads the process's own environment, which the runtime's copy does not reach.
        Assert.Equal(0, SetEnv("DISPLAY", _x.Display!, 1));
        Assert.Equal(0, SetEnv("LIBGL_ALWAYS_SOFTWARE", "1", 1));
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "atlas bleed");
        try
        {
            using var atlas = new TextureAtlas();

            // Sixteen rows of pictures, filled by an opaque red one; the text rows start right under them.
            atlas.Reset(AtlasSize, AtlasSize - 16);
            Assert.True(atlas.TryAdd(Solid(AtlasSize - 2, 14, 255, 0, 0), AtlasSize - 2, 14, out _));

            // A tall opaque blue text, then the rows cleared: the short text lands on its top, its old pixels under it.
            Assert.True(atlas.TryAddText(Solid(TextW, 30, 0, 0, 255), TextW, 30, out _));
            atlas.ClearTexts();
            Assert.True(atlas.TryAddText(Text(), TextW, TextH, out var rect));

            var drawn = Draw(atlas, rect);
            var tinted = drawn.Where(c => Math.Abs(c.R - c.B) > 8 || Math.Abs(c.R - c.G) > 8).ToList();
            Assert.True(tinted.Count == 0, $"{tinted.Count} pixels of the text took a neighbour's colour, e.g. {tinted.FirstOrDefault()}");
            Assert.Contains(drawn, c => c.A > 200);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The text's rectangle drawn at a fractional place and scale, read back pixel by pixel.</summary>
    private static List<Color> Draw(TextureAtlas atlas, AtlasRect rect)
    {
        var target = Raylib.LoadRenderTexture(200, 60);
        try
        {
            var texture = new Texture2D { Id = atlas.TextureId, Width = AtlasSize, Height = AtlasSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var source = new Rectangle(rect.U0 * AtlasSize, rect.V0 * AtlasSize, (rect.U1 - rect.U0) * AtlasSize, (rect.V1 - rect.V0) * AtlasSize);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Raylib.DrawTexturePro(texture, source, new Rectangle(10.3f, 12.6f, TextW * Scale, TextH * Scale), System.Numerics.Vector2.Zero, 0f, Color.White);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var colours = new List<Color>();
                for (var y = 0; y < image.Height; y++)
                {
                    for (var x = 0; x < image.Width; x++)
                    {
                        colours.Add(Raylib.GetImageColor(image, x, y));
                    }
                }

                return colours;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static byte[] Solid(int w, int h, byte r, byte g, byte b)
    {
        var rgba = new byte[w * h * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        }

        return rgba;
    }

    /// <summary>White ink with the one transparent pixel round it that a composed text has.</summary>
    private static byte[] Text()
    {
        var rgba = new byte[TextW * TextH * 4];
        for (var y = 1; y < TextH - 1; y++)
        {
            for (var x = 1; x < TextW - 1; x++)
            {
                rgba.AsSpan(((y * TextW) + x) * 4, 4).Fill(255);
            }
        }

        return rgba;
    }
}
