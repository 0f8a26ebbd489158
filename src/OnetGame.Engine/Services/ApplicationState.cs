namespace OnetGame.Engine.Services;

/// <summary>Window focus as the platform reports it: losing focus is going to the background.</summary>
public sealed class ApplicationState
{
    public bool HasFocus { get; private set; } = true;

    public event Action<bool>? FocusChanged;

    public void SetFocus(bool focused)
    {
        if (focused == HasFocus)
        {
            return;
        }

        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }
}
