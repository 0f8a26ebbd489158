using System.Globalization;
using System.Numerics;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Platform.Overlays;

namespace OnetGame.Platform.Ads;

/// <summary>
/// The simulated primary ad network. Loads are answered on the main thread, never inside the load call: an empty
/// ad-unit id fails in the next frame, any other id loads after <see cref="PlatformConfig.ResponseDelay"/> real
/// seconds (or fails with no fill when <see cref="PlatformConfig.AdLoadsFail"/>). Window focus drives the
/// app-state notifier: losing it is background, regaining it foreground.
/// </summary>
public sealed class AdNetwork
{
    public const string SimulatorId = "SIMULATOR";

    /// <summary>House ads earn nothing; the paid event still reports it.</summary>
    internal static readonly AdValue HouseAdValue = new("USD", 0);

    private readonly PlatformConfig _config;
    private int _houseIndex;
    private object? _fullScreen;
    private SceneObject? _inspector;

    internal AdNetwork(GameEngine engine, PlatformConfig config, OverlayLayer layer)
    {
        Engine = engine;
        _config = config;
        Layer = layer;
        AppState = engine.Application.HasFocus ? AppState.Foreground : AppState.Background;
        engine.Application.FocusChanged += OnFocusChanged;
    }

    /// <summary>Raised at every focus change, inside it; subscribe once per listener wanted.</summary>
    public event Action<AppState>? AppStateChanged;

    public bool IsInitialized { get; private set; }

    public bool AppPauseOnBackground { get; private set; }

    public RequestConfiguration RequestConfiguration { get; private set; } = RequestConfiguration.Default;

    public AppState AppState { get; private set; }

    public int LoadsRequested { get; private set; }

    public int LoadsFailed { get; private set; }

    /// <summary>Whether this machine gets test ads: it is the simulator, so when the test list names it.</summary>
    public bool IsTestDevice => RequestConfiguration.TestDeviceIds.Contains(SimulatorId);

    /// <summary>The ad inspector while it is open.</summary>
    public SceneObject? Inspector => EngineObject.Live(_inspector);

    internal GameEngine Engine { get; }

    internal OverlayLayer Layer { get; }

    internal bool IsFullScreenShowing => _fullScreen != null;

    public void SetAppPauseOnBackground(bool pause) => AppPauseOnBackground = pause;

    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        RequestConfiguration = configuration;
    }

    /// <summary>Completes after the response delay; every call gets its own completion.</summary>
    public void Initialize(Action<AdInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Engine.MainThread.PostAfter(_config.ResponseDelay, () =>
        {
            IsInitialized = true;
            onComplete(new AdInitializationStatus(true, "House ad network ready."));
        });
    }

    /// <summary>Runs <paramref name="work"/> on the main thread during the next frame.</summary>
    public void ExecuteInUpdate(Action work) => Engine.MainThread.Post(work);

    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded) =>
        RequestLoad(adUnitId, "app-open", request, () => new AppOpenAd(this, adUnitId, orientation), onLoaded);

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded) =>
        RequestLoad(adUnitId, "interstitial", request, () => new InterstitialAd(this, adUnitId), onLoaded);

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded) =>
        RequestLoad(adUnitId, "rewarded", request, () => new RewardedAd(this, adUnitId, _config.VideoLength), onLoaded);

    public void LoadRewardedInterstitialAd(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> onLoaded) =>
        RequestLoad(adUnitId, "rewarded interstitial", request, () => new RewardedInterstitialAd(this, adUnitId, _config.VideoLength), onLoaded);

    /// <summary>A banner that shows nothing until <see cref="BannerView.LoadAd"/> succeeds.</summary>
    public BannerView CreateBanner(string adUnitId, BannerSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        return new BannerView(this, adUnitId, size, position);
    }

    /// <summary>Shows what the network knows; <paramref name="onClosed"/> runs when the player closes it.</summary>
    public void OpenAdInspector(Action<AdError?> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        if (Inspector != null)
        {
            Post(() => onClosed(new AdError(AdError.AlreadyShowing, "The ad inspector is open already.")));
            return;
        }

        var root = Layer.OpenFullScreen("AdInspector");
        var panel = OverlayLayer.Panel(root, "Panel", new Vector2(1100f, 700f), Vector2.Zero);
        OverlayLayer.Text(panel, "Title", "Ad inspector", 64f, new Vector2(1000f, 90f), new Vector2(0f, 260f)).Bold = true;
        var devices = RequestConfiguration.TestDeviceIds.Count == 0 ? "none" : string.Join(", ", RequestConfiguration.TestDeviceIds);
        var report = string.Format(
            CultureInfo.InvariantCulture,
            "Initialised: {0}\nTest devices: {1}\nChild-directed: {2}\nLoads: {3} requested, {4} failed",
            IsInitialized ? "yes" : "no",
            devices,
            RequestConfiguration.ChildDirectedTreatment,
            LoadsRequested,
            LoadsFailed);
        OverlayLayer.Text(panel, "Report", report, 40f, new Vector2(1000f, 360f), new Vector2(0f, 30f));
        OverlayLayer.OnEscape(OverlayLayer.Button(panel, "Close", "Close", "ui/button_blue", new Vector2(0f, -260f), () =>
        {
            root.Destroy();
            _inspector = null;
            onClosed(null);
        }));
        _inspector = root;
    }

    internal void Post(Action work) => Engine.MainThread.Post(work);

    internal string NextHouseMessage() => HouseAds.Message(_houseIndex++);

    internal void FullScreenOpened(object ad) => _fullScreen = ad;

    internal void FullScreenClosed(object ad)
    {
        if (_fullScreen == ad)
        {
            _fullScreen = null;
        }
    }

    internal void RequestLoad<T>(string adUnitId, string kind, AdRequest request, Func<T> make, Action<T?, AdError?> onLoaded)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        LoadsRequested++;
        if (string.IsNullOrEmpty(adUnitId))
        {
            Post(() => Fail(kind, onLoaded, new AdError(AdError.InvalidRequest, "Invalid request: the ad unit id is empty.")));
            return;
        }

        Engine.MainThread.PostAfter(_config.ResponseDelay, () =>
        {
            if (_config.AdLoadsFail)
            {
                Fail(kind, onLoaded, new AdError(AdError.NoFill, "No fill."));
                return;
            }

            onLoaded(make(), null);
        });
    }

    private void Fail<T>(string kind, Action<T?, AdError?> onLoaded, AdError error)
        where T : class
    {
        LoadsFailed++;
        Engine.Log.Info($"Ads: {kind} ad failed to load ({error})");
        onLoaded(null, error);
    }

    private void OnFocusChanged(bool focused)
    {
        AppState = focused ? AppState.Foreground : AppState.Background;
        AppStateChanged?.Invoke(AppState);
    }
}
