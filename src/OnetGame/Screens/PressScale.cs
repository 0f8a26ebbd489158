using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;

namespace OnetGame.Screens;

/// <summary>
/// A button dips to <see cref="pressedScale"/> while it is held, and for a moment when a key clicks it, then
/// springs back: the press is felt without hiding anything. Runs on unscaled time, so it works in a paused game.
/// </summary>
public sealed class PressScale : Component
{
    public float pressedScale = 0.93f;

    /// <summary>Seconds for the whole way down or back up.</summary>
    public float travel = 0.07f;

    private Selectable? selectable;
    private Vector3 restScale = Vector3.One;
    private float current = 1f;
    private float clickDip;

    /// <summary>The scale factor now, 1 at rest.</summary>
    public float Current => current;

    protected override void OnCreate()
    {
        selectable = GetComponent<Selectable>();
        restScale = Owner.LocalScale;
        if (selectable is Button button)
        {
            button.AddListener(Dip);
        }
    }

    protected override void OnEnable() => Rest();

    protected override void OnDisable() => Rest();

    protected override void OnFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        var held = selectable?.IsPressed == true || clickDip > 0f;
        clickDip = MathF.Max(0f, clickDip - dt);
        var target = held ? pressedScale : 1f;
        if (current == target)
        {
            return;
        }

        var step = (1f - pressedScale) * dt / travel;
        current = target < current ? MathF.Max(target, current - step) : MathF.Min(target, current + step);
        Owner.LocalScale = new Vector3(restScale.X * current, restScale.Y * current, restScale.Z);
    }

    private void Dip() => clickDip = travel;

    private void Rest()
    {
        current = 1f;
        clickDip = 0f;
        Owner.LocalScale = restScale;
    }
}
