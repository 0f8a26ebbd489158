using OnetGame.Desktop.Rendering;
using OnetGame.Engine.Services;
using Raylib_cs;
using SkiaSharp;

namespace OnetGame.Desktop.Platform;

/// <summary>The window's icon, drawn from the game's logo at the sizes title bars and task switchers ask for.</summary>
internal static class WindowIcon
{
    public static readonly int[] Sizes = [32, 64, 128];

    /// <summary>
    /// The icon's pixels at each size from the logo as read from <paramref name="path"/> (null with why not), or why
    /// there are none. It runs on a worker beside the window's start and never throws.
    /// </summary>
    public static (byte[][]? Pixels, string? Error) Draw(SvgPicture? logo, string? error, string path)
    {
        try
        {
            return logo == null
                ? (null, $"{path}: {error}")
                : ([.. Sizes.Select(s => logo.Rasterize(s, s, SKAlphaType.Unpremul))], null);
        }
        catch (Exception ex)
        {
            return (null, $"{path}: {ex.Message}");
        }
    }

    /// <summary>Sets the icon drawn by <see cref="Draw"/>; without one the system's default stays and the log says why.</summary>
    public static unsafe void Apply((byte[][]? Pixels, string? Error) icon, Log log)
    {
        if (icon.Pixels is not { } pixels)
        {
            log.Warning($"No window icon: {icon.Error}");
            return;
        }

        // The window system copies the pixels before SetWindowIcons returns, so they only need to live until then.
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
