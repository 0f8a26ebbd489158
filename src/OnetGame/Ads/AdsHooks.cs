namespace OnetGame.Ads;

/// <summary>
/// Where the ads controller plugs into the play scene's panels. It sets these when it starts and clears them
/// when it goes; while they are null there is no ads controller and every ads step is skipped.
/// </summary>
public static class AdsHooks
{
    /// <summary>Shows the banner (nothing happens while the banner is not created yet).</summary>
    public static Action? ShowBanner;

    public static Action? HideBanner;

    /// <summary>Starts the controller's own routine: a short wait on scaled time, then an interstitial video.</summary>
    public static Action? DelayShowInterReel;

    public static void Reset()
    {
        ShowBanner = null;
        HideBanner = null;
        DelayShowInterReel = null;
    }
}
