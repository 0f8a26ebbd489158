using System.Globalization;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Services;
using Raylib_cs;

namespace OnetGame.Desktop.Rendering;

/// <summary>
/// Checks a frame drawn in part: composes it as the window got it (the kept frame copied, the overlay drawn over it)
/// and draws it whole, both offscreen so both blend alike, and compares them byte for byte.
/// </summary>
internal sealed class RedrawCheck : IDisposable
{
    private readonly Log _log;
    private RenderTexture2D _whole;
    private RenderTexture2D _composed;

    public RedrawCheck(Log log)
    {
        _log = log;
    }

    public int Compared { get; private set; }

    public int Differed { get; private set; }

    public unsafe void Run(DrawList list, IListPainter painter, KeptFrame kept, Raylib_cs.Color background, int width, int height)
    {
        RenderTargets.Fit(ref _whole, width, height);
        RenderTargets.Fit(ref _composed, width, height);
        Raylib.BeginTextureMode(_composed);
        kept.Show(list, painter, width, height);
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_whole);
        Raylib.ClearBackground(background);
        painter.Begin();
        painter.Draw(list);
        painter.End();
        Raylib.EndTextureMode();
        var composed = Raylib.LoadImageFromTexture(_composed.Texture);
        var whole = Raylib.LoadImageFromTexture(_whole.Texture);
        try
        {
            var bytes = width * height * 4;
            var at = new ReadOnlySpan<byte>(composed.Data, bytes).CommonPrefixLength(new ReadOnlySpan<byte>(whole.Data, bytes));
            Compared++;
            if (at < bytes)
            {
                // A render texture's rows run bottom-up.
                var pixel = at / 4;
                Differed++;
                _log.Warning(string.Create(CultureInfo.InvariantCulture, $"The kept frame differs from a whole redraw at ({pixel % width}, {height - 1 - (pixel / width)})."));
            }
        }
        finally
        {
            Raylib.UnloadImage(composed);
            Raylib.UnloadImage(whole);
        }
    }

    public void Dispose()
    {
        RenderTargets.Unload(ref _whole);
        RenderTargets.Unload(ref _composed);
    }
}
