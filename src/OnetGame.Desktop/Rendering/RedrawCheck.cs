using System.Globalization;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Services;
using Raylib_cs;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Checks a frame drawn in part: reads the window as it is about to be presented (the kept frame copied where it
/// changed, the overlay drawn over it, what the window kept from before) and compares its colours with the list drawn
/// whole offscreen, to within a few steps of rounding.
/// </summary>
internal sealed class RedrawCheck : IDisposable
{
    private readonly Log _log;
    private RenderTexture2D _whole;

    public RedrawCheck(Log log)
    {
        _log = log;
    }

    public int Compared { get; private set; }

    public int Differed { get; private set; }

    public unsafe void Run(DrawList list, IListPainter painter, Raylib_cs.Color background, int width, int height)
    {
        RenderTargets.Fit(ref _whole, width, height);
        Raylib.BeginTextureMode(_whole);
        Raylib.ClearBackground(background);
        painter.Begin();
        painter.Draw(list);
        painter.End();
        Raylib.EndTextureMode();
        var shown = Raylib.LoadImageFromScreen();
        var whole = Raylib.LoadImageFromTexture(_whole.Texture);
        try
        {
            if (shown.Width != width || shown.Height != height)
            {
                return;
            }

            Compared++;
            var row = width * 4;
            var screen = new ReadOnlySpan<byte>(shown.Data, row * height);
            var drawn = new ReadOnlySpan<byte>(whole.Data, row * height);
            for (var y = 0; y < height; y++)
            {
                // The screen is read top row first, a render texture bottom row first; the window's alpha is not shown.
                var a = screen.Slice(y * row, row);
                var b = drawn.Slice((height - 1 - y) * row, row);
                for (var x = 0; x < width; x++)
                {
                    var p = x * 4;
                    if (Apart(a[p], b[p]) || Apart(a[p + 1], b[p + 1]) || Apart(a[p + 2], b[p + 2]))
                    {
                        Differed++;
                        _log.Warning(string.Create(CultureInfo.InvariantCulture, $"The kept frame differs from a whole redraw at ({x}, {y})."));
                        return;
                    }
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(shown);
            Raylib.UnloadImage(whole);
        }
    }

    public void Dispose() => RenderTargets.Unload(ref _whole);

    // The window's buffer blends in its own format: each command drawn over the copy may round a channel a step away
    // from the texture's (two seen where a line's layers overlap); a pixel left stale or drawn wrong is further off.
    private static bool Apart(byte a, byte b) => Math.Abs(a - b) > 4;
}
