using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;

namespace OnetGame.Engine.Ui;

/// <summary>A control the pointer can press: interactable flag and the normal / hover / pressed / disabled looks.</summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private string? _keyHint;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                MarkLookChanged();
            }

            _interactable = value;
            ApplyLook();
        }
    }

    /// <summary>The graphic tinted by the look; by default the image on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>Set by keyboard navigation or a click; the host draws a focus ring while it shows.</summary>
    public bool HasFocus => Engine.Ui.Focused == this;

    /// <summary>Tab and the arrows may stop here. Off for controls another navigator owns (the board's tiles).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The key shown as a small badge on the control (keyboard play).</summary>
    public string? KeyHint
    {
        get => _keyHint;
        set => SetLook(ref _keyHint, value);
    }

    /// <summary>A key that presses this control while it can take the focus (visible, uncovered, in the open panel).</summary>
    public Key Shortcut { get; set; }

    /// <summary>Keyboard focus may land here now: alive, active, interactable and focusable.</summary>
    public bool CanFocus => IsAlive && IsActiveAndEnabled && _interactable && Focusable;

    /// <summary>Acts as a click would: nothing happens unless the control is interactable and active.</summary>
    public void Click()
    {
        if (_interactable && IsActiveAndEnabled)
        {
            OnClick();
        }
    }

    internal void SetPointerState(bool hovered, bool pressed)
    {
        if (hovered == IsHovered && pressed == IsPressed)
        {
            return;
        }

        IsHovered = hovered;
        IsPressed = pressed;
        ApplyLook();
    }

    protected abstract void OnClick();

    protected internal override void OnCreate()
    {
        TargetGraphic ??= Owner.GetComponent<Graphic>();
        ApplyLook();
    }

    protected internal override void OnDisable() => SetPointerState(false, false);

    private void ApplyLook()
    {
        if (TargetGraphic == null)
        {
            return;
        }

        TargetGraphic.Tint = !_interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;
    }
}
