namespace OnetGame.Desktop.Platform;

/// <summary>
/// Where the orientation switch puts the window: the other shape with the same area (width and height swapped),
/// shrunk only as far as the work area needs, centred where the window was and moved inside the work area. Turning
/// back from a window nobody has resized since gives back the size it had before, so a round trip loses nothing.
/// </summary>
internal sealed class WindowTurn
{
    private (WindowRect Before, WindowRect After)? _last;

    /// <summary>The window's new place for <paramref name="portrait"/>, or null when it has that shape already.</summary>
    public WindowRect? Turn(WindowRect window, WindowRect workArea, bool portrait, int minSide)
    {
        if (portrait == (window.Height > window.Width))
        {
            return null;
        }

        var (w, h) = _last is { } last && SameSize(last.After, window) ? (last.Before.Width, last.Before.Height) : (window.Height, window.Width);
        if (workArea.Width > 0 && workArea.Height > 0)
        {
            var fit = Math.Min(1.0, Math.Min(workArea.Width / (double)w, workArea.Height / (double)h));
            (w, h) = ((int)Math.Floor(w * fit), (int)Math.Floor(h * fit));
        }

        (w, h) = (Math.Max(w, minSide), Math.Max(h, minSide));
        var x = window.X + ((window.Width - w) / 2);
        var y = window.Y + ((window.Height - h) / 2);
        if (workArea.Width > 0 && workArea.Height > 0)
        {
            x = Math.Clamp(x, workArea.X, Math.Max(workArea.X, workArea.Right - w));
            y = Math.Clamp(y, workArea.Y, Math.Max(workArea.Y, workArea.Bottom - h));
        }

        var turned = new WindowRect(x, y, w, h);
        _last = (window, turned);
        return turned;
    }

    private static bool SameSize(WindowRect a, WindowRect b) => a.Width == b.Width && a.Height == b.Height;
}
