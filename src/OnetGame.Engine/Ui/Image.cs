using OnetGame.Engine.Rendering;

namespace OnetGame.Engine.Ui;

/// <summary>A picture (or a plain colour when it has none) filling its rectangle, optionally cut by a fill amount.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 = left (horizontal) or bottom (vertical) or top (radial); 1 = the other end.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }
}
