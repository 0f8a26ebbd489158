using System.Runtime.InteropServices;

namespace OnetGame.Engine.Services;

/// <summary>
/// Puts a line of text on the system clipboard through the host's writer. Text is only ever written, never read,
/// and a failing or missing writer is logged: copying is a convenience that never throws into the game.
/// </summary>
public sealed class Clipboard
{
    /// <summary>Longer texts are refused; the game copies one short line.</summary>
    public const int MaxLength = 4096;

    private readonly Log _log;
    private readonly Action<string>? _writer;

    public Clipboard(Log log, Action<string>? writer)
    {
        _log = log;
        _writer = writer;
    }

    /// <summary>Returns whether the text was handed to the system.</summary>
    public bool SetText(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength || text.Contains('\0', StringComparison.Ordinal))
        {
            _log.Warning("Clipboard: text not copied (empty, too long or with a zero character).");
            return false;
        }

        if (_writer == null)
        {
            _log.Info("Clipboard: no clipboard on this platform; not copied: " + text);
            return false;
        }

        try
        {
            _writer(text);
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ExternalException or IOException or NotSupportedException)
        {
            _log.Warning("Clipboard: could not copy (" + ex.Message + ").");
            return false;
        }
    }
}
