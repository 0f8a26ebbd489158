using System.Diagnostics;
using System.Globalization;
using OnetGame.Desktop.Rendering;
using OnetGame.Engine.Rendering;

namespace OnetGame.Desktop;

/// <summary>The statistics line F3 shows: frame rate, frame time, draw calls, textures and quads.</summary>
internal sealed class StatsLine
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private string _text = string.Empty;
    private int _frames;

    public StatsLine(bool shown)
    {
        Shown = shown;
    }

    public bool Shown { get; set; }

    public void Draw(Renderer renderer)
    {
        _frames++;
        if (_text.Length == 0 || _clock.ElapsedMilliseconds >= 500)
        {
            // Rebuilt twice a second, not every frame: the numbers are only read by a person.
            var seconds = _clock.Elapsed.TotalSeconds;
            var fps = seconds > 0 ? _frames / seconds : 0;
            var stats = renderer.Stats;
            _text = string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps  {1000.0 / Math.Max(fps, 1):0.00} ms  {stats.DrawCalls} draw calls  {stats.TexturesBound} textures  {stats.Quads} quads");
            _frames = 0;
            _clock.Restart();
        }

        renderer.FillRect(4f, 4f, 560f, 30f, new Color(0f, 0f, 0f, 0.6f));
        renderer.DrawTextAt(_text, 10f, 7f, 22f, Color.White);
    }
}
