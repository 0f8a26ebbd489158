using System.Numerics;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;

namespace OnetGame.Engine.Ui;

/// <summary>
/// The root of an interface tree. It scales its reference resolution (1920 × 1080 layout units, 1080 × 1920 in a
/// portrait window) so the whole reference area fits the window; 100 layout units are 1 world unit and the
/// origin is the screen centre with y up. Canvases draw in <see cref="SortOrder"/>, then hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    public const float UnitsPerWorldUnit = 100f;

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per layout unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas rectangle in layout units: the whole window, centred on the origin.</summary>
    public UiBox Box { get; private set; }

    public Vector2 Reference => ReferenceFor(Engine.Screen.IsPortrait);

    /// <summary>Screen pixels per world unit, for the renderer.</summary>
    public float PixelsPerUnit => ScaleFactor * UnitsPerWorldUnit;

    /// <summary>The layout area every canvas fits into the window.</summary>
    public static Vector2 ReferenceFor(bool portrait) => portrait ? new Vector2(1080f, 1920f) : new Vector2(1920f, 1080f);

    /// <summary>Screen pixels per layout unit of every canvas on this screen.</summary>
    public static float ScaleFor(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var reference = ReferenceFor(screen.IsPortrait);
        return MathF.Min(screen.Width / reference.X, screen.Height / reference.Y);
    }

    internal void Fit()
    {
        var screen = Engine.Screen;
        ScaleFactor = ScaleFor(screen);
        var w = screen.Width / ScaleFactor;
        var h = screen.Height / ScaleFactor;
        Box = new UiBox(-w * 0.5f, -h * 0.5f, w, h);
        Owner.LocalScale = new Vector3(1f / UnitsPerWorldUnit, 1f / UnitsPerWorldUnit, 1f);
        Owner.LocalPosition = Vector3.Zero;
    }

    protected internal override void OnCreate() => Fit();

    protected internal override void OnEnable() => Engine.Ui.MarkLayoutDirty();
}
