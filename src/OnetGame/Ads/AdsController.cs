using System.Collections;
using System.Globalization;
using OnetGame.Engine.Scenes;
using OnetGame.Engine.Services;
using OnetGame.Engine.Timing;
using OnetGame.Platform;
using OnetGame.Platform.Ads;
using OnetGame.Screens;

namespace OnetGame.Ads;

/// <summary>
/// The one long-lived component that talks to both ad networks: the primary network's banner, app-open,
/// interstitial, rewarded and rewarded-interstitial ads, and the video network's interstitial and rewarded
/// placements. The first one created keeps itself across scene loads; callers test <see cref="instance"/>.
/// </summary>
public sealed class AdsController : Component, IReelAdsInitializationListener, IReelAdsLoadListener, IReelAdsShowListener
{
    public const string InterstitialPlacement = ReelAds.InterstitialPlacement;
    public const string RewardedPlacement = ReelAds.RewardedPlacement;
    public const string PaidEventFormat = "{0} (currency: {1}, value: {2}";
    public const string AppOpenPaidSentence = "App open ad received a paid event.";
    public const string BannerPaidSentence = "Banner ad received a paid event.";
    public const string InterstitialPaidSentence = "Interstitial ad received a paid event.";
    public const string RewardedPaidSentence = "Rewarded ad received a paid event.";
    public const string RewardedInterstitialPaidSentence = "Quảng cáo xen kẽ có tặng thưởng đã nhận được một sự kiện trả phí.";

    /// <summary>Seconds before the first retry of a failed rewarded load; each further failure doubles it.</summary>
    public const float RewardedRetryFirstDelay = 1f;

    public const float RewardedRetryMaxDelay = 60f;

    public static AdsController? instance;

    public string OpenApp_ID = string.Empty;
    public string Banner_ID = string.Empty;
    public string Interstitial_ID = string.Empty;
    public string Interstitial_Reward_ID = string.Empty;
    public string VideoReward_ID = string.Empty;

    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    public DateTime appOpenExpireTime;
    public AppOpenAd? appOpenAd;
    public BannerView? bannerView;
    public InterstitialAd? interstitialAd;
    public RewardedInterstitialAd? rewardedInterstitialAd;
    public RewardedAd? rewardedAd;

    public List<Action> OnAdLoadedEvent = new();
    public List<Action> OnAdFailedToLoadEvent = new();
    public List<Action> OnAdOpeningEvent = new();
    public List<Action> OnAdClosedEvent = new();

    /// <summary>The local clock the app-open expiry is read against; tests move it.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    // The video network's game id, the build's (see Configure); the build runs the network in test mode.
    private string ReelGameId = string.Empty;
    private bool TestMode = true;
    private int appStateSubscriptions;
    private float rewardedRetryDelay = RewardedRetryFirstDelay;
    private bool rewardedRetryPending;

    // The placement whose show started and has not completed: its end gives the game its time back.
    private string? startedPlacement;

    /// <summary>The seconds the next retry of a failed rewarded load waits.</summary>
    public float RewardedRetryDelay => rewardedRetryDelay;

    public bool IsAppOpenAdAvailable => appOpenAd != null && appOpenAd.CanShowAd() && Now() < appOpenExpireTime;

    private AdNetwork Network => Engine.Platform.Ads;

    private ReelAds Video => Engine.Platform.Video;

    /// <summary>The values of the build for a new controller (ids, game id).</summary>
    public void Configure(PlatformConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        OpenApp_ID = config.AppOpenAdUnitId;
        Banner_ID = config.BannerAdUnitId;
        Interstitial_ID = config.InterstitialAdUnitId;
        Interstitial_Reward_ID = config.RewardedInterstitialAdUnitId;
        VideoReward_ID = config.RewardedAdUnitId;
        ReelGameId = config.VideoGameId;
    }

    public void InitAdNetwork()
    {
        Network.SetAppPauseOnBackground(true);
        var testDevices = new List<string> { AdNetwork.SimulatorId, Engine.Platform.Config.AdTestDeviceId };
        Network.SetRequestConfiguration(new RequestConfiguration(ChildDirectedTreatment.Unspecified, testDevices));
        Network.Initialize(HandleInitCompleteAction);

        // Every run subscribes again: after k runs each app-state change reaches the handler k times.
        Network.AppStateChanged += OnAppStateChanged;
        appStateSubscriptions++;
        RequestAndLoadAppOpenAd();
        RequestAndLoadRewardedAd();
        RequestInterstitial();
        CallAfter(2f, ShowBanner);
    }

    public void HandleInitCompleteAction(AdInitializationStatus status)
    {
        Engine.Log.Info("Initialization complete.");
        Network.ExecuteInUpdate(RequestBannerAd);
    }

    public AdRequest CreateAdRequest() => new(Engine.Platform.Config.RequestKeyword);

    public void OnAppStateChanged(AppState state)
    {
        Engine.Log.Debug("App State is " + state);
        Network.ExecuteInUpdate(() =>
        {
            if (state == AppState.Foreground)
            {
                ShowAppOpenAd();
                CallAfter(2f, RequestAndLoadAppOpenAd);
            }
        });
    }

    public void ShowAppOpenAd()
    {
        if (IsAppOpenAdAvailable)
        {
            appOpenAd!.Show();
        }
    }

    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    public void RequestAndLoadAppOpenAd()
    {
        DestroyAppOpenAd();
        Network.LoadAppOpenAd(OpenApp_ID, ScreenOrientation.Portrait, CreateAdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                return;
            }

            appOpenAd = ad;
            appOpenExpireTime = Now() + APPOPEN_TIMEOUT;
            Subscribe(ad, AppOpenPaidSentence);
        });
    }

    public void RequestBannerAd()
    {
        bannerView?.Destroy();
        var banner = Network.CreateBanner(Banner_ID, BannerSize.Smart, AdPosition.Bottom);
        bannerView = banner;
        banner.Loaded += () => Fire(OnAdLoadedEvent);
        banner.LoadFailed += _ => Fire(OnAdFailedToLoadEvent);
        banner.Opened += () => Fire(OnAdOpeningEvent);
        banner.Closed += () => Fire(OnAdClosedEvent);
        banner.Paid += value => LogPaid(BannerPaidSentence, value);
        banner.LoadAd(CreateAdRequest());
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    public void RequestInterstitial()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
        Network.LoadInterstitialAd(Interstitial_ID, CreateAdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                return;
            }

            interstitialAd = ad;
            Subscribe(ad, InterstitialPaidSentence);
        });
    }

    public void LoadInterstitial() => RequestInterstitial();

    public void RequestAndLoadRewardedAd()
    {
        Network.LoadRewardedAd(VideoReward_ID, CreateAdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                ScheduleRewardedRetry();
                return;
            }

            rewardedRetryDelay = RewardedRetryFirstDelay;
            rewardedAd = ad;
            Subscribe(ad, RewardedPaidSentence);
        });
    }

    public void LoadVideoReward() => RequestAndLoadRewardedAd();

    public void RequestAndLoadRewardedInterstitialAd()
    {
        Network.LoadRewardedInterstitialAd(Interstitial_Reward_ID, CreateAdRequest(), (ad, error) =>
        {
            if (ad == null || error != null)
            {
                return;
            }

            rewardedInterstitialAd = ad;
            Subscribe(ad, RewardedInterstitialPaidSentence);
        });
    }

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd == null)
        {
            RequestAndLoadRewardedInterstitialAd();
            return;
        }

        // The reward is not passed on: it only asks for the next one.
        rewardedInterstitialAd.Show(_ => RequestAndLoadRewardedInterstitialAd());
    }

    public void OpenAdInspector() => Network.OpenAdInspector(_ => { });

    public void ShowInterstitial() => StartRoutine(DelayShowInterReel());

    public IEnumerator DelayShowInterReel()
    {
        yield return Wait.Seconds(0.7f);
        ShowInterstitialReel();
    }

    public void ShowInterstitialReel()
    {
        Video.Show(InterstitialPlacement, this);

        // Scaled time: the show stops the clock, so the reload waits for the video's end.
        CallAfter(2f, LoadInitializationReelAds);
    }

    public void LoadInitializationReelAds() => Video.Load(InterstitialPlacement, this);

    public void LoadReelAdsVideo() => Video.Load(RewardedPlacement, this);

    public void ShowVideoReel() => Video.Show(RewardedPlacement, this);

    public void ShowRewardedAd() => ShowVideoReel();

    public void OnInitializationComplete()
    {
        LoadInitializationReelAds();
        LoadReelAdsVideo();
    }

    public void OnInitializationFailed(ReelAdsInitializationError error, string message)
    {
    }

    public void OnReelAdsAdLoaded(string placementId)
    {
    }

    public void OnReelAdsFailedToLoad(string placementId, ReelAdsLoadError error, string message)
    {
    }

    public void OnReelAdsShowFailure(string placementId, ReelAdsShowError error, string message)
    {
        // A video that failed after its start would leave the game frozen; one that never started (another is
        // on screen) must not unfreeze the one that is.
        if (startedPlacement == placementId)
        {
            startedPlacement = null;
            Time.Scale = 1f;
        }
    }

    public void OnReelAdsShowStart(string placementId)
    {
        startedPlacement = placementId;
        Time.Scale = 0f;
    }

    public void OnReelAdsShowClick(string placementId)
    {
    }

    public void OnReelAdsShowComplete(string placementId, ReelAdsShowCompletionState state)
    {
        Engine.Log.Info($"Video {placementId} ended: {state}");
        if (placementId == RewardedPlacement && state == ReelAdsShowCompletionState.Completed)
        {
            Engine.Log.Info("Rewarded video watched: the reward is granted");
            EngineObject.Live(RewardAds.instance)?.FinishVideoADS();
            LoadReelAdsVideo();
        }

        startedPlacement = null;
        Time.Scale = 1f;
    }

    /// <summary>Points the other screens' ads steps at the live controller; without one they do nothing.</summary>
    internal static void BindHooks()
    {
        HomeMenu.ShowBannerHook = () => EngineObject.Live(instance)?.ShowBanner();
        HomeMenu.InitAdNetworkHook = () => EngineObject.Live(instance)?.InitAdNetwork();
        AdsHooks.ShowBanner = () => EngineObject.Live(instance)?.ShowBanner();
        AdsHooks.HideBanner = () => EngineObject.Live(instance)?.HideBanner();
        AdsHooks.DelayShowInterReel = () => EngineObject.Live(instance)?.ShowInterstitial();
    }

    protected override void OnCreate()
    {
        if (EngineObject.Live(instance) != null)
        {
            Owner.Destroy();
        }

        Video.Initialize(ReelGameId, TestMode, this);
        CallAfter(2f, LoadInitializationReelAds);
        CallAfter(4f, LoadReelAdsVideo);
    }

    protected override void OnStart()
    {
        Engine.Scenes.KeepAcrossLoads(Owner);
        instance = this;
        BindHooks();
        InitAdNetwork();
    }

    protected override void OnDestroy()
    {
        for (; appStateSubscriptions > 0; appStateSubscriptions--)
        {
            Network.AppStateChanged -= OnAppStateChanged;
        }
    }

    private static void Fire(List<Action> hook)
    {
        foreach (var callback in hook.ToArray())
        {
            callback();
        }
    }

    private void Subscribe(FullScreenAd ad, string paidSentence)
    {
        ad.Opened += () => Fire(OnAdOpeningEvent);
        ad.Closed += () => Fire(OnAdClosedEvent);
        ad.Paid += value => LogPaid(paidSentence, value);
    }

    private void LogPaid(string sentence, AdValue value) =>
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, PaidEventFormat, sentence, value.CurrencyCode, value.Value));

    /// <summary>
    /// A failed rewarded load is asked for again, after a pause that doubles up to a minute and starts over
    /// at the next success: with no fill (or no unit id) every load fails, and asking at once would spin.
    /// Failures while a retry waits join it.
    /// </summary>
    private void ScheduleRewardedRetry()
    {
        if (rewardedRetryPending)
        {
            return;
        }

        rewardedRetryPending = true;
        var delay = rewardedRetryDelay;
        rewardedRetryDelay = MathF.Min(rewardedRetryDelay * 2f, RewardedRetryMaxDelay);
        CallAfter(delay, () =>
        {
            rewardedRetryPending = false;
            RequestAndLoadRewardedAd();
        });
    }
}
