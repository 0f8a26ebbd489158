/*
 * Keeps one banner strip on the overlay layer and reports its life through events. LoadAd goes
 * through AdNetwork.RequestLoad, whose later main-thread answer builds the strip or refreshes its
 * text. Show and Hide record a wish that outlives a pending load, while Destroy makes late answers
 * do nothing. A tap opens a full-screen page, which takes the network's shared full-screen slot
 * until it closes.
 */
using System.Numerics;
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Ui;
using OnetGame.Platform.Overlays;

namespace OnetGame.Platform.Ads;

/// <summary>
/// A banner strip at the top or bottom of the screen. It appears when a load succeeds unless hidden; a tap on it
/// opens the house ad's full-screen page (opened), and leaving that page is closed.
/// </summary>
public sealed class BannerView
{
    private static readonly Color StripColor = new(0.07f, 0.09f, 0.16f, 0.94f);

    private readonly AdNetwork _network;
    private SceneObject? _strip;
    private Label? _message;
    /// <summary>
    /// Remembers the last Show or Hide, so a call made before the strip exists still takes effect
    /// when it is built.
    /// </summary>
    private bool _wantVisible = true;

    internal BannerView(AdNetwork network, string adUnitId, BannerSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action? Opened;

    public event Action? Closed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<AdValue>? Paid;

    public string AdUnitId { get; }

    public BannerSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the strip is on screen now.</summary>
    public bool IsVisible => EngineObject.Live(_strip)?.ActiveSelf == true;

    /// <summary>The strip, once a load has succeeded.</summary>
    public SceneObject? Strip => EngineObject.Live(_strip);

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The factory returns this banner, so a repeated load reuses it; a failed one leaves an
        // earlier strip and IsLoaded as they were.
        _network.RequestLoad(AdUnitId, "banner", request, () => this, (banner, error) =>
        {
            // The answer may arrive after Destroy; stopping here keeps a strip from being built
            // again and raises no events.
            if (IsDestroyed)
            {
                return;
            }

            if (error != null)
            {
                LoadFailed?.Invoke(error);
                return;
            }

            IsLoaded = true;
            BuildStrip();
            Loaded?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(AdNetwork.HouseAdValue);
        });
    }

    public void Show()
    {
        _wantVisible = true;
        Strip?.SetActive(true);
    }

    public void Hide()
    {
        _wantVisible = false;
        Strip?.SetActive(false);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        Strip?.Destroy();
        _strip = null;
    }

    private void BuildStrip()
    {
        var text = _network.NextHouseMessage();
        // A live strip only gets new text, which avoids a second strip and listener. _message is
        // set here because one build assigns both.
        if (Strip != null)
        {
            _message!.Text = text;
            return;
        }

        var layer = _network.Layer;
        var strip = _network.Engine.CreateObject("Banner", layer.Root);
        var rect = strip.AddComponent<UiRect>();
        // Used as anchor and pivot alike: 1 puts the strip's top edge on the parent's top, 0 its
        // bottom edge on the parent's bottom.
        var y = Position == AdPosition.Top ? 1f : 0f;
        if (Size == BannerSize.Smart)
        {
            rect.AnchorMin = new Vector2(0f, y);
            rect.AnchorMax = new Vector2(1f, y);
            rect.Pivot = new Vector2(0.5f, y);
            // Width is added to the anchored span: a parent 1920 units wide gives 1920 + 0, with
            // height 120.
            rect.SizeDelta = new Vector2(0f, 120f);
            rect.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            rect.Place(new Vector2(0.5f, y), new Vector2(640f, 100f), Vector2.Zero);
        }

        strip.AddComponent(new Image { Color = StripColor });
        strip.AddComponent<Button>().AddListener(OpenPage);
        OverlayLayer.Text(strip, "AdBadge", "Ad", 30f, new Vector2(70f, 44f), new Vector2(0f, 0f), OverlayLayer.MutedText)
            .Owner.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), new Vector2(70f, 44f), new Vector2(20f, 0f));
        _message = OverlayLayer.Text(strip, "Message", text, 48f, new Vector2(1500f, 90f), Vector2.Zero);
        _message.Bold = true;

        // The banner sits under any full-screen overlay.
        strip.SetSiblingIndex(0);
        strip.SetActive(_wantVisible);
        _strip = strip;
    }

    private void OpenPage()
    {
        Clicked?.Invoke();
        // A tap while another full-screen ad holds the slot still raises Clicked, but neither
        // Opened nor Closed.
        if (_network.IsFullScreenShowing)
        {
            return;
        }

        // Claimed before the page opens and released in its close callback; FullScreenClosed frees
        // the slot only for the object holding it.
        _network.FullScreenOpened(this);
        AdScreen.Open(_network.Layer, "BannerPage", "Sponsored", _message?.Text ?? string.Empty, 0f, _network.IsTestDevice, () => { }, _ =>
        {
            _network.FullScreenClosed(this);
            Closed?.Invoke();
        });
        Opened?.Invoke();
    }
}
