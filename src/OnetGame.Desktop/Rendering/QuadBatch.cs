using System.Numerics;
using OnetGame.Engine.Services;
using Raylib_cs;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Quads into raylib's low-level batch, textured from one texture with a shader of ours and premultiplied blending,
/// counting draw calls, textures and quads for <see cref="Stats"/>. While <see cref="Measuring"/> is set, quads
/// are only measured (the box of what they cover), not drawn; that needs no window.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    // raylib's default shader also multiplies by a uniform colour and interpolates with perspective; a flat
    // 2D quad needs neither, and llvmpipe pays for both on every pixel.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        noperspective out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        noperspective in vec2 fragTexCoord;
        noperspective in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private Shader _shader;
    private int _flushes;
    private int _quads;
    private int _frameDraws;
    private int _frameQuads;
    private bool _atlasUsed;
    private bool _copied;
    private float _minX;
    private float _minY;
    private float _maxX;
    private float _maxY;

    public RenderStats Stats { get; } = new();

    /// <summary>Quads are measured into the box of <see cref="StartBox"/>, not drawn.</summary>
    public bool Measuring { get; set; }

    /// <summary>Needs the window's GL context.</summary>
    public void LoadShader(Log log)
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (!Raylib.IsShaderValid(_shader))
        {
            log.Warning("The quad shader did not compile; drawing with raylib's default shader.");
        }
    }

    /// <summary>Starts counting a frame's draw calls, textures and quads.</summary>
    public void BeginFrame()
    {
        _frameDraws = 0;
        _frameQuads = 0;
        _atlasUsed = false;
        _copied = false;
    }

    /// <summary>Starts a batch of quads from <paramref name="texture"/>; call inside BeginDrawing.</summary>
    public void Begin(uint texture)
    {
        _flushes = 0;
        _quads = 0;
        Rlgl.DrawRenderBatchActive();
        if (Raylib.IsShaderValid(_shader))
        {
            Raylib.BeginShaderMode(_shader);
        }

        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    /// <summary>Ends the batch and hands it to the driver; updates <see cref="Stats"/>.</summary>
    public void End()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        _frameDraws += _quads > 0 ? _flushes + 1 : _flushes;
        _atlasUsed |= _quads > 0;
        _frameQuads += _quads;
        Stats.DrawCalls = _frameDraws;
        Stats.TexturesBound = (_atlasUsed ? 1 : 0) + (_copied ? 1 : 0);
        Stats.Quads = _frameQuads;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Copies rectangles of a render texture of the target's size to the same places in the current target, without
    /// blending: quads in one batch, so the copy and what is drawn over it go to the driver together.
    /// </summary>
    public void Copy(uint texture, DamageRegion rects, int width, int height)
    {
        if (rects.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (Raylib.IsShaderValid(_shader))
        {
            Raylib.BeginShaderMode(_shader);
        }

        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var r = 0; r < rects.Count; r++)
        {
            // A render texture's rows run bottom-up.
            var rect = rects[r];
            float x0 = rect.X, y0 = rect.Y, x1 = rect.Right, y1 = rect.Bottom;
            float u0 = x0 / width, u1 = x1 / width, v0 = 1f - (y0 / height), v1 = 1f - (y1 / height);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(x1, y0);
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        _frameDraws++;
        _copied = true;
        _frameQuads += rects.Count;
        Stats.DrawCalls = _frameDraws;
        Stats.TexturesBound = (_atlasUsed ? 1 : 0) + 1;
        Stats.Quads = _frameQuads;
    }

    public void StartBox()
    {
        _minX = _minY = float.MaxValue;
        _maxX = _maxY = float.MinValue;
    }

    /// <summary>What the quads since <see cref="StartBox"/> covered: (left, top, right, bottom) in pixels.</summary>
    public Vector4 EndBox() => new(_minX, _minY, _maxX, _maxY);

    /// <summary>A point of the frame around <paramref name="center"/> rotated by the angle whose cosine and sine are given (y down).</summary>
    public static Vector2 Rotate(Vector2 center, float x, float y, float cos, float sin) =>
        new(center.X + (x * cos) + (y * sin), center.Y - (x * sin) + (y * cos));

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, AtlasRect uv, Color color) =>
        Quad(a, new Vector2(uv.U0, uv.V0), b, new Vector2(uv.U0, uv.V1), c, new Vector2(uv.U1, uv.V1), d, new Vector2(uv.U1, uv.V0), color);

    /// <summary>An image quad given by its top-left corner and size in the unrotated frame around <paramref name="center"/>.</summary>
    public void LocalQuad(Vector2 center, float x, float y, float w, float h, float cos, float sin, AtlasRect r, Color color) =>
        Quad(
            Rotate(center, x, y, cos, sin), new Vector2(r.U0, r.V0),
            Rotate(center, x, y + h, cos, sin), new Vector2(r.U0, r.V1),
            Rotate(center, x + w, y + h, cos, sin), new Vector2(r.U1, r.V1),
            Rotate(center, x + w, y, cos, sin), new Vector2(r.U1, r.V0),
            color);

    public void Quad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, Color color)
    {
        Touch(a, b, c, d);
        if (Measuring)
        {
            return;
        }

        if (Rlgl.CheckRenderBatchLimit(4))
        {
            _flushes++;
        }

        _quads++;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ua.X, ua.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uc.X, uc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(ud.X, ud.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    /// <summary>A plain quad whose first two corners take <paramref name="from"/> and last two <paramref name="to"/>.</summary>
    public void Gradient(Vector2 a0, Vector2 a1, Vector2 b1, Vector2 b0, Vector2 uv, Color from, Color to)
    {
        Touch(a0, a1, b1, b0);
        if (Measuring)
        {
            return;
        }

        if (Rlgl.CheckRenderBatchLimit(4))
        {
            _flushes++;
        }

        _quads++;
        Vertex(a0, uv, from);
        Vertex(a1, uv, from);
        Vertex(b1, uv, to);
        Vertex(b0, uv, to);
    }

    public void Dispose()
    {
        if (Raylib.IsShaderValid(_shader))
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private static void Vertex(Vector2 p, Vector2 uv, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Touch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        _minX = MathF.Min(_minX, MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
        _minY = MathF.Min(_minY, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        _maxX = MathF.Max(_maxX, MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
        _maxY = MathF.Max(_maxY, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
