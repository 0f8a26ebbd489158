using RayColor = Raylib_cs.Color;

namespace OnetGame.Desktop.Rendering;

/// <summary>Engine colours as the batch takes them: premultiplied by alpha, as Skia's rasters are.</summary>
internal static class Premultiplied
{
    public static RayColor Of(OnetGame.Engine.Rendering.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new RayColor(
            (byte)((Math.Clamp(c.R, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((Math.Clamp(c.G, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((Math.Clamp(c.B, 0f, 1f) * a * 255f) + 0.5f),
            (byte)((a * 255f) + 0.5f));
    }
}
