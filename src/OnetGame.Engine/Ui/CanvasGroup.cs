using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Ui;

/// <summary>Fades or brightens a whole subtree and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private float _brightness = 1f;

    public float Alpha
    {
        get => _alpha;
        set => SetLook(ref _alpha, value);
    }

    public float Brightness
    {
        get => _brightness;
        set => SetLook(ref _brightness, value);
    }

    public bool BlocksPointer { get; set; } = true;
}
