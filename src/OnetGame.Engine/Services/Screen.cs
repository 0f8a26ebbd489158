namespace OnetGame.Engine.Services;

/// <summary>The window as the game sees it: pixel size, orientation and the frame-pacing requests.</summary>
public sealed class Screen
{
    private ScreenOrientation _orientation;
    private bool _fullScreen;

    public Screen(int width, int height)
    {
        Width = width;
        Height = height;
        _orientation = width >= height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool IsPortrait => Height > Width;

    /// <summary>Asked-for orientation; the host turns the window to match (a portrait or landscape shape).</summary>
    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            if (_orientation == value)
            {
                return;
            }

            _orientation = value;
            OrientationRequested?.Invoke(value);
        }
    }

    /// <summary>0: vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>-1: the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Asked-for full screen; the host follows it, and sets it itself on F11.</summary>
    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (_fullScreen == value)
            {
                return;
            }

            _fullScreen = value;
            FullScreenChanged?.Invoke(value);
        }
    }

    public event Action<ScreenOrientation>? OrientationRequested;

    /// <summary>Full screen was switched, by the game or by the host (F11).</summary>
    public event Action<bool>? FullScreenChanged;

    public event Action? Resized;

    /// <summary>The host reports the window's size.</summary>
    public void SetSize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            return;
        }

        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Resized?.Invoke();
    }

    /// <summary>The host reports the orientation the window now has, without asking for a change.</summary>
    public void ReportOrientation(ScreenOrientation orientation) => _orientation = orientation;
}
