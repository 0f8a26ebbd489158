using OnetGame.Engine.Services.Ads;
using OnetGame.Engine.Services.Consent;
using OnetGame.Engine.Services.Overlays;
using OnetGame.Engine.Services.Updates;

namespace OnetGame.Engine.Services;

/// <summary>
/// The desktop's stand-ins for the mobile platform libraries. Requests are answered later, on the main thread,
/// after <see cref="PlatformConfig.ResponseDelay"/> real seconds; what they show is drawn on one overlay canvas
/// above the game.
/// </summary>
public sealed class PlatformServices
{
    internal PlatformServices(GameEngine engine, PlatformConfig config)
    {
        Config = config;
        var layer = new OverlayLayer(engine);
        Ads = new AdNetwork(engine, config, layer);
        Video = new ReelAds(engine, config, layer);
        Consent = new ConsentLibrary(engine, config, layer);
        Updates = new AppUpdateManager(engine, config, layer);
    }

    public PlatformConfig Config { get; }

    /// <summary>The primary ad network: banner, app-open, interstitial and rewarded ads.</summary>
    public AdNetwork Ads { get; }

    /// <summary>The video ad network and its two placements.</summary>
    public ReelAds Video { get; }

    public ConsentLibrary Consent { get; }

    public AppUpdateManager Updates { get; }
}
