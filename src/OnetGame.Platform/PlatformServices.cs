using OnetGame.Engine;
using OnetGame.Platform.Ads;
using OnetGame.Platform.Consent;
using OnetGame.Platform.Overlays;
using OnetGame.Platform.Updates;

namespace OnetGame.Platform;

/// <summary>
/// The desktop's stand-ins for the mobile platform libraries. Requests are answered later, on the main thread,
/// after <see cref="PlatformConfig.ResponseDelay"/> real seconds; what they show is drawn on one overlay canvas
/// above the game. One engine has at most one: <see cref="Attach"/> gives it a configuration, and
/// <c>engine.Platform</c> attaches the build's defaults on first use.
/// </summary>
public sealed class PlatformServices
{
    private PlatformServices(GameEngine engine, PlatformConfig config)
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

    /// <summary>Gives <paramref name="engine"/> its platform clients, configured by <paramref name="config"/> (null: the build's defaults).</summary>
    /// <exception cref="InvalidOperationException">The engine already has them.</exception>
    public static PlatformServices Attach(GameEngine engine, PlatformConfig? config = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var services = new PlatformServices(engine, config ?? new PlatformConfig());
        engine.AddService(services);
        return services;
    }
}
