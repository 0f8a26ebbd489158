using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Screens;

/// <summary>
/// The face of an on / off switch: the knob at the right end and "On" while on, at the left end and "Off" while off,
/// so it reads without colour. It follows the value it shows every frame, since a key or another control may change it.
/// </summary>
public sealed class SwitchLook : Component
{
    public Func<bool> state = static () => false;
    public Image track = null!;
    public UiRect knob = null!;
    public Label caption = null!;
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    private bool? _shown;

    /// <summary>What the switch shows now.</summary>
    public bool ShowsOn => _shown == true;

    /// <summary>Shows the value now (also before the first frame).</summary>
    public void Refresh()
    {
        var on = state();
        if (_shown == on)
        {
            return;
        }

        _shown = on;
        var half = track.Owner.GetComponent<UiRect>()!.SizeDelta.X * 0.5f;
        var side = half - (knob.SizeDelta.X * 0.5f) - 8f;
        knob.AnchoredPosition = new Vector2(on ? side : -side, 0f);
        caption.Owner.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(on ? -half * 0.38f : half * 0.38f, 0f);
        caption.Text = on ? "On" : "Off";
        track.Color = on ? onColor : offColor;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnFrame() => Refresh();
}
