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
        set => SetShade(ref _alpha, value);
    }

    public float Brightness
    {
        get => _brightness;
        set => SetShade(ref _brightness, value);
    }

    /// <summary>Bumped on every change of alpha or brightness: an animator holding them compares it.</summary>
    internal int Version { get; private set; }

    private void SetShade(ref float field, float value)
    {
        if (!field.Equals(value))
        {
            Version++;
            SetLook(ref field, value);
        }
    }

    public bool BlocksPointer { get; set; } = true;
}
