using System.Globalization;
using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Platform.Overlays;

namespace OnetGame.Platform.Ads;

/// <summary>
/// The simulated video ad network. Initialisation and loads are answered after the response delay; a show opens
/// a full-screen video whose clock runs on real time, with Skip (skipped) until the end and Close (completed)
/// after it. The show start is reported inside <see cref="Show"/>, before the video can take a tap; failures
/// are reported in a later frame.
/// </summary>
public sealed class ReelAds
{
    public const string InterstitialPlacement = "interstitialVideo";
    public const string RewardedPlacement = "rewardedVideo";

    private readonly GameEngine _engine;
    private readonly PlatformConfig _config;
    private readonly OverlayLayer _layer;
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private SceneObject? _overlay;
    private int _houseIndex = 1;

    internal ReelAds(GameEngine engine, PlatformConfig config, OverlayLayer layer)
    {
        _engine = engine;
        _config = config;
        _layer = layer;
    }

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    /// <summary>The placement on screen, if any.</summary>
    public string? ShowingPlacement { get; private set; }

    /// <summary>The video overlay while a video is on screen.</summary>
    public SceneObject? Overlay => EngineObject.Live(_overlay);

    public bool IsLoaded(string placementId) => _loaded.Contains(placementId);

    /// <summary>The game id must be digits; anything else fails with an invalid argument.</summary>
    public void Initialize(string gameId, bool testMode, IReelAdsInitializationListener? listener)
    {
        GameId = gameId;
        TestMode = testMode;
        var valid = !string.IsNullOrEmpty(gameId) && gameId.All(char.IsAsciiDigit);
        _engine.MainThread.PostAfter(_config.ResponseDelay, () =>
        {
            if (!valid)
            {
                listener?.OnInitializationFailed(ReelAdsInitializationError.InvalidArgument, "The game id is not a number.");
                return;
            }

            if (_config.VideoInitializationFails)
            {
                listener?.OnInitializationFailed(ReelAdsInitializationError.InternalError, "The video network did not answer.");
                return;
            }

            IsInitialized = true;
            _engine.Log.Info($"Video ads initialised for game {gameId}{(testMode ? " in test mode" : string.Empty)}");
            listener?.OnInitializationComplete();
        });
    }

    public void Load(string placementId, IReelAdsLoadListener? listener)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        _engine.MainThread.PostAfter(_config.ResponseDelay, () =>
        {
            if (!IsInitialized)
            {
                listener?.OnReelAdsFailedToLoad(placementId, ReelAdsLoadError.InitializeFailed, "The video network is not initialised.");
            }
            else if (placementId != InterstitialPlacement && placementId != RewardedPlacement)
            {
                listener?.OnReelAdsFailedToLoad(placementId, ReelAdsLoadError.InvalidArgument, $"No placement named {placementId}.");
            }
            else if (_config.VideoLoadsFail)
            {
                listener?.OnReelAdsFailedToLoad(placementId, ReelAdsLoadError.NoFill, "No fill.");
            }
            else
            {
                _loaded.Add(placementId);
                listener?.OnReelAdsAdLoaded(placementId);
            }
        });
    }

    /// <summary>Shows a loaded placement; a shown video must be loaded again before its next show.</summary>
    public void Show(string placementId, IReelAdsShowListener? listener)
    {
        ArgumentNullException.ThrowIfNull(placementId);
        var failure = !IsInitialized ? ReelAdsShowError.NotInitialized
            : ShowingPlacement != null ? ReelAdsShowError.AlreadyShowing
            : !_loaded.Contains(placementId) ? ReelAdsShowError.NotReady
            : (ReelAdsShowError?)null;
        if (failure is { } error)
        {
            var message = string.Format(CultureInfo.InvariantCulture, "Cannot show {0}: {1}", placementId, error);
            _engine.MainThread.Post(() => listener?.OnReelAdsShowFailure(placementId, error, message));
            return;
        }

        _loaded.Remove(placementId);
        ShowingPlacement = placementId;
        var heading = placementId == RewardedPlacement ? "Watch to the end for your reward" : "A word from " + _config.AppName;
        _overlay = AdScreen.Open(
            _layer,
            "VideoAd",
            heading,
            HouseAds.Message(_houseIndex++),
            _config.VideoLength,
            TestMode,
            () => listener?.OnReelAdsShowClick(placementId),
            watched =>
            {
                ShowingPlacement = null;
                _overlay = null;
                listener?.OnReelAdsShowComplete(placementId, watched ? ReelAdsShowCompletionState.Completed : ReelAdsShowCompletionState.Skipped);
            });
        listener?.OnReelAdsShowStart(placementId);
    }
}
