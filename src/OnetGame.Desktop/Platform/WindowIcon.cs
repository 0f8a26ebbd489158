using OnetGame.Desktop.Rendering;
using OnetGame.Engine.Services;
using OnetGame.Scenes;
using Raylib_cs;
using SkiaSharp;

namespace OnetGame.Desktop.Platform;

/// <summary>The window's icon, drawn from the game's logo at the sizes title bars and task switchers ask for.</summary>
internal static class WindowIcon
{
    public static readonly int[] Sizes = [32, 64, 128];

    /// <summary>Sets the icon; a missing or broken logo leaves the system's default icon and says why.</summary>
    public static unsafe void Apply(string assetsDir, Log log)
    {
        var path = Path.Combine(assetsDir, UiArt.LoadingLogo.Key + ".svg");
        using var picture = SvgPicture.TryLoad(path, out var error);
        if (picture == null)
        {
            log.Warning($"No window icon: {path}: {error}");
            return;
        }

        // The window system copies the pixels before SetWindowIcons returns, so they only need to live until then.
        var pixels = Sizes.Select(s => picture.Rasterize(s, s, SKAlphaType.Unpremul)).ToArray();
        var handles = pixels.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[Sizes.Length];
            for (var i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            foreach (var h in handles)
            {
                h.Free();
            }
        }
    }
}
