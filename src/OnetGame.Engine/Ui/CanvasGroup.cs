using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Ui;

/// <summary>Fades or brightens a whole subtree and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public float Brightness { get; set; } = 1f;

    public bool BlocksPointer { get; set; } = true;
}
