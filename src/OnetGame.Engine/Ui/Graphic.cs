using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Ui;

/// <summary>Something drawn in its object's <see cref="UiRect"/>: a colour and whether it takes pointer input.</summary>
public abstract class Graphic : Component
{
    public Color Color
    {
        get => _color;
        set => SetLook(ref _color, value);
    }

    /// <summary>Pointer input stops at it (a full-screen image blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a selectable that tints this graphic (hover, pressed, disabled).</summary>
    public Color Tint
    {
        get => _tint;
        set => SetLook(ref _tint, value);
    }

    private Color _color = Color.White;
    private Color _tint = Color.White;
    private UiRect? _rect;

    /// <summary>The object's rectangle; found once and kept while it lives on the object (the draw list asks every frame).</summary>
    public UiRect? Rect
    {
        get
        {
            if (_rect is { IsAlive: true } rect && rect.Owner == Owner)
            {
                return rect;
            }

            _rect = Owner.GetComponent<UiRect>();
            return _rect;
        }
    }
}
