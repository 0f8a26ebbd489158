using Raylib_cs;

namespace OnetGame.Desktop.Rendering;

/// <summary>Offscreen colour buffers.</summary>
internal static class RenderTargets
{
    /// <summary>Makes <paramref name="target"/> a colour buffer of this size, loading it anew if it has another.</summary>
    public static void Fit(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
        {
            return;
        }

        Unload(ref target);
        target = LoadColor(width, height);
    }

    /// <summary>An offscreen colour buffer (Id 0 when the driver has none); raylib's own render texture also carries a depth buffer 2D needs none of.</summary>
    public static unsafe RenderTexture2D LoadColor(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }

        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }

    public static void Unload(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
