using OnetGame.Engine.Rendering;

namespace OnetGame.Engine.Ui;

/// <summary>A picture (or a plain colour when it has none) filling its rectangle, optionally cut by a fill amount.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private Sprite? _sprite;
    private FillMethod _fillMethod;
    private int _fillOrigin;
    private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetLook(ref _sprite, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => SetLook(ref _fillMethod, value);
    }

    /// <summary>0 = left (horizontal) or bottom (vertical) or top (radial); 1 = the other end.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => SetLook(ref _fillOrigin, value);
    }

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            var amount = Math.Clamp(value, 0f, 1f);
            if (_fillAmount != amount)
            {
                _fillAmount = amount;
                MarkLookChanged();
            }
        }
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetLook(ref _preserveAspect, value);
    }
}
