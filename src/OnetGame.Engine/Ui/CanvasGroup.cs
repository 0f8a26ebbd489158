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
        set
        {
            if (_alpha != value)
            {
                _alpha = value;
                MarkLookChanged();
            }
        }
    }

    public float Brightness
    {
        get => _brightness;
        set
        {
            if (_brightness != value)
            {
                _brightness = value;
                MarkLookChanged();
            }
        }
    }

    public bool BlocksPointer { get; set; } = true;
}
