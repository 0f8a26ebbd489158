using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;

namespace OnetGame.Platform.Overlays;

/// <summary>Escape closes the overlay it sits on, as the back key closes a form on a phone.</summary>
internal sealed class EscapeKey : Component
{
    public Action? OnPressed { get; set; }

    protected override void OnFrame()
    {
        if (Engine.Input.GetKeyDown(Key.Escape))
        {
            OnPressed?.Invoke();
        }
    }
}
