using System.Numerics;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Where a sprite's picture is in the atlas and how it fits its box: its aspect (0: none to keep) and the part of the
/// box the atlas holds, as fractions (a raster's transparent margins are not stored).
/// </summary>
internal readonly record struct SpriteLook(AtlasRect Uv, float Aspect, Vector2 InkMin, Vector2 InkMax)
{
    /// <summary>A plain shape: the white block over the whole box.</summary>
    public static SpriteLook Plain(AtlasRect white) => new(white, 0f, Vector2.Zero, Vector2.One);
}
