using OnetGame.Engine.Scenes;
using OnetGame.Platform.Overlays;

namespace OnetGame.Platform.Ads;

/// <summary>
/// A loaded full-screen ad of the primary network. It can be shown once. <see cref="Opened"/> is raised inside
/// the show call, before the overlay can take a tap; impression and paid follow in the next frame; closing
/// raises <see cref="Closed"/> (after the reward, for a rewarded ad watched to the end).
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetwork _network;
    private readonly string _heading;
    private readonly float _length;
    private SceneObject? _overlay;
    private bool _shown;

    private protected FullScreenAd(AdNetwork network, string adUnitId, string heading, float length)
    {
        _network = network;
        AdUnitId = adUnitId;
        _heading = heading;
        _length = length;
    }

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<AdValue>? Paid;

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The overlay while the ad is on screen.</summary>
    public SceneObject? Overlay => EngineObject.Live(_overlay);

    public bool CanShowAd() => !IsDestroyed && !_shown && !_network.IsFullScreenShowing;

    /// <summary>Removes the ad, and its overlay if it is on screen (no closed event then).</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        if (Overlay != null)
        {
            _overlay!.Destroy();
            _network.FullScreenClosed(this);
        }

        _overlay = null;
    }

    private protected void ShowCore(Action<AdReward>? onReward)
    {
        if (!CanShowAd())
        {
            var error = IsDestroyed || _shown
                ? new AdError(AdError.NotReady, "The ad was destroyed or shown already.")
                : new AdError(AdError.AlreadyShowing, "Another full-screen ad is on screen.");
            _network.Post(() => FailedToShow?.Invoke(error));
            return;
        }

        _shown = true;
        _network.FullScreenOpened(this);
        _overlay = AdScreen.Open(
            _network.Layer,
            GetType().Name,
            _heading,
            _network.NextHouseMessage(),
            _length,
            _network.IsTestDevice,
            () => Clicked?.Invoke(),
            watched => Finish(watched, onReward));
        Opened?.Invoke();
        _network.Post(() =>
        {
            if (!IsDestroyed)
            {
                ImpressionRecorded?.Invoke();
                Paid?.Invoke(AdNetwork.HouseAdValue);
            }
        });
    }

    private void Finish(bool watched, Action<AdReward>? onReward)
    {
        _overlay = null;
        _network.FullScreenClosed(this);
        if (watched && onReward != null)
        {
            onReward(new AdReward("coins", 1));
        }

        Closed?.Invoke();
    }
}
