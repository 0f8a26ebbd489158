using System.Numerics;
using OnetGame.Engine.Scenes;

namespace OnetGame.Engine.Ui;

/// <summary>
/// The root of an interface tree. It scales its reference resolution (1920 × 1080 layout units, 1080 × 1920 in a
/// portrait window) so the whole reference area fits the window; 100 layout units are 1 world unit and the
/// origin is the screen centre with y up. Canvases draw in <see cref="SortOrder"/>, then hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    public const float UnitsPerWorldUnit = 100f;

    public Vector2 ReferenceLandscape { get; set; } = new(1920f, 1080f);

    public Vector2 ReferencePortrait { get; set; } = new(1080f, 1920f);

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per layout unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas rectangle in layout units: the whole window, centred on the origin.</summary>
    public UiBox Box { get; private set; }

    public Vector2 Reference => Engine.Screen.IsPortrait ? ReferencePortrait : ReferenceLandscape;

    /// <summary>Screen pixels per world unit, for the renderer.</summary>
    public float PixelsPerUnit => ScaleFactor * UnitsPerWorldUnit;

    internal void Fit()
    {
        var screen = Engine.Screen;
        var reference = Reference;
        ScaleFactor = MathF.Min(screen.Width / reference.X, screen.Height / reference.Y);
        var w = screen.Width / ScaleFactor;
        var h = screen.Height / ScaleFactor;
        Box = new UiBox(-w * 0.5f, -h * 0.5f, w, h);
        Owner.LocalScale = new Vector3(1f / UnitsPerWorldUnit, 1f / UnitsPerWorldUnit, 1f);
        Owner.LocalPosition = Vector3.Zero;
    }

    protected internal override void OnCreate() => Fit();

    protected internal override void OnEnable() => Engine.Ui.MarkLayoutDirty();
}
