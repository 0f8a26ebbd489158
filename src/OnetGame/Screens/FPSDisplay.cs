using System.Globalization;
using System.Text;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Screens;

/// <summary>
/// A frame-time read-out: the frame time smoothed over recent frames, and its rate. It smooths real frame time,
/// not scaled time: while a video holds the time scale at 0 a scaled read-out would fall to "0.0 ms (Infinity fps)".
/// </summary>
public sealed class FPSDisplay : Component
{
    private static readonly CompositeFormat ReadOut = CompositeFormat.Parse("{0:0.0} ms ({1:0.} fps)");

    public float deltaTime;

    private Label? fpstxt;
    private readonly char[] _buffer = new char[64];

    protected override void OnStart() => fpstxt = Owner.GetComponent<Label>();

    protected override void OnFrame() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    protected override void OnOverlay()
    {
        if (fpstxt == null)
        {
            return;
        }

        // Format into a buffer and make a new string only when the text shown changes.
        var span = _buffer.AsSpan();
        if (!span.TryWrite(CultureInfo.InvariantCulture, ReadOut, out var written, deltaTime * 1000f, 1f / deltaTime))
        {
            fpstxt.Text = string.Format(CultureInfo.InvariantCulture, ReadOut, deltaTime * 1000f, 1f / deltaTime);
            return;
        }

        var text = span[..written];
        if (!text.SequenceEqual(fpstxt.Text))
        {
            fpstxt.Text = new string(text);
        }
    }
}
