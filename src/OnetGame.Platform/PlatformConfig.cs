using OnetGame.Engine.Services;
using OnetGame.Platform.Consent;
using OnetGame.Platform.Updates;

namespace OnetGame.Platform;

/// <summary>
/// The values fixed for the build (ad-unit ids, the video game id, test devices, outside links) and how the
/// simulated platform answers. The defaults are this build's; tests change single values with <c>with</c>.
/// </summary>
public sealed record PlatformConfig
{
    /// <summary>The game's name as the platform's screens show it.</summary>
    public string AppName { get; init; } = ProductInfo.Name;

    public string AppOpenAdUnitId { get; init; } = "onet-house/app-open";

    public string BannerAdUnitId { get; init; } = "onet-house/banner";

    public string InterstitialAdUnitId { get; init; } = "onet-house/interstitial";

    public string RewardedInterstitialAdUnitId { get; init; } = "onet-house/rewarded-interstitial";

    public string RewardedAdUnitId { get; init; } = "onet-house/rewarded";

    /// <summary>The one targeting keyword every ad request carries.</summary>
    public string RequestKeyword { get; init; } = "puzzle";

    /// <summary>The video network's game identifier, seven digits.</summary>
    public string VideoGameId { get; init; } = "5123456";

    /// <summary>The physical test device of the primary network (32 hexadecimal digits).</summary>
    public string AdTestDeviceId { get; init; } = "3F2B8C91D04E4A7B9C6E1D2F7A8B5C40";

    /// <summary>The hashed test device id handed to the consent library.</summary>
    public string ConsentTestDeviceHashedId { get; init; } = "9A7C3E51B2D84F06A1C9E7B35D20F864";

    public DebugGeography ConsentDebugGeography { get; init; } = DebugGeography.Eea;

    // Placeholders, not addresses: the link opener refuses them and logs it, so nothing opens by accident.
    public string FacebookLink { get; init; } = "your facebook link";

    public string TwitterLink { get; init; } = "your twitter link";

    public string RateGameLink { get; init; } = "rate link";

    public string MoreGameLink { get; init; } = "rate link";

    public string PrivacyPolicyLink { get; init; } = "your privacy policy link";

    /// <summary>Real seconds before a simulated network answers (initialisation, loads, consent, update check).</summary>
    public float ResponseDelay { get; init; } = 0.5f;

    /// <summary>Real seconds a video runs before it can be closed as watched.</summary>
    public float VideoLength { get; init; } = 5f;

    /// <summary>Every primary-network load with a non-empty unit id fails with "no fill".</summary>
    public bool AdLoadsFail { get; init; }

    public bool VideoInitializationFails { get; init; }

    public bool VideoLoadsFail { get; init; }

    public bool ConsentFormAvailable { get; init; } = true;

    /// <summary>Whether consent is required where no choice is stored; null follows the request's debug geography.</summary>
    public bool? ConsentRequired { get; init; }

    /// <summary>When set, the consent-information update fails with this message.</summary>
    public string? ConsentUpdateError { get; init; }

    public UpdateAvailability UpdateAvailability { get; init; } = UpdateAvailability.UpdateNotAvailable;

    public bool ImmediateUpdateAllowed { get; init; } = true;

    public int AvailableVersionCode { get; init; } = 2;

    public bool UpdateCheckFails { get; init; }
}
