/*
 * Drives the ad service of the platform layer inside a test engine, from loading each kind of ad
 * to showing, closing and destroying it, along with the banner, the app state and the ad
 * inspector. Load results arrive by callback or event in a later frame, so tests advance the
 * engine before asserting. Load starts any kind by its name and reports the outcome in one common
 * form, while LoadNow waits until a full-screen ad is there. Events are collected in lists, so
 * that their order and number are checked together.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Platform.Ads;
using OnetGame.TestSupport;

namespace OnetGame.Platform.Tests;

public sealed class AdNetworkTests
{
    /// <summary>
    /// Load picks the call by these names and treats any name without a case as a banner, so a new
    /// kind needs its own case there.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "app-open", "banner", "interstitial", "rewarded", "rewarded interstitial" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_empty_unit_id_fails_in_the_next_frame_never_inside_the_load_call(string kind)
    {
        var t = TestEngine.Create();
        var results = new List<(object? Ad, AdError? Error)>();
        Load(t.Engine.Platform.Ads, kind, string.Empty, (ad, error) => results.Add((ad, error)));
        // Still empty here, so a caller can count on its callback not running before the load call
        // has returned.
        Assert.Empty(results);

        t.Step();
        var (loaded, failure) = Assert.Single(results);
        Assert.Null(loaded);
        Assert.Equal(AdError.InvalidRequest, failure!.Code);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_unit_id_loads_after_the_delay_of_real_time_even_at_time_scale_0(string kind)
    {
        var t = TestEngine.Create(platform: new PlatformConfig { ResponseDelay = 0.5f });
        // Game time stands still at scale 0, so the load can finish only if its delay counts real
        // time.
        t.Engine.Time.Scale = 0f;
        var results = new List<(object? Ad, AdError? Error)>();
        Load(t.Engine.Platform.Ads, kind, "unit", (ad, error) => results.Add((ad, error)));

        // 0.45 s is short of the delay of 0.5 s, and the further 0.1 s brings the total to 0.55 s,
        // just past it.
        t.RunFor(0.45f);
        Assert.Empty(results);
        t.RunFor(0.1f);
        var (loaded, failure) = Assert.Single(results);
        Assert.NotNull(loaded);
        Assert.Null(failure);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_failing_switch_makes_every_load_fail_with_no_fill(string kind)
    {
        var t = TestEngine.Create(platform: new PlatformConfig { AdLoadsFail = true });
        AdError? failure = null;
        // The unit id is not empty, so the switch is the cause of the failure. Without any
        // callback, failure stays null and the assert fails as well.
        Load(t.Engine.Platform.Ads, kind, "unit", (_, error) => failure = error);
        t.RunFor(1f);
        Assert.Equal(AdError.NoFill, failure?.Code);
    }

    [Fact]
    public void Initialisation_completes_later_and_the_executor_runs_handed_work_the_frame_after()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { ResponseDelay = 0.2f });
        var ads = t.Engine.Platform.Ads;
        var journal = new List<string>();
        ads.Initialize(status =>
        {
            journal.Add($"init {status.IsReady}");
            // Handed over from inside the callback, to show that work queued during a frame waits
            // for the next one.
            ads.ExecuteInUpdate(() => journal.Add("executor"));
        });
        Assert.False(ads.IsInitialized);

        // The condition wants exactly one entry; work run in the same frame as the callback would
        // make it two.
        Assert.True(t.RunUntil(() => journal.Count == 1, 1f));
        Assert.True(ads.IsInitialized);
        t.Step();
        Assert.Equal(new[] { "init True", "executor" }, journal);
    }

    [Fact]
    public void The_app_state_follows_window_focus_once_per_subscription()
    {
        var t = TestEngine.Create();
        var ads = t.Engine.Platform.Ads;
        var seen = new List<AppState>();
        ads.AppStateChanged += seen.Add;
        // The same handler is added twice on purpose, so each change of focus must put two entries
        // into seen.
        ads.AppStateChanged += seen.Add;

        // No frame runs in this test: the state and the event must follow inside the SetFocus
        // call.
        t.Engine.Application.SetFocus(false);
        Assert.Equal(AppState.Background, ads.AppState);
        t.Engine.Application.SetFocus(true);
        Assert.Equal(AppState.Foreground, ads.AppState);
        Assert.Equal(new[] { AppState.Background, AppState.Background, AppState.Foreground, AppState.Foreground }, seen);
    }

    [Fact]
    public void An_interstitial_opens_on_a_top_canvas_reports_impression_and_paid_and_closes_once()
    {
        var t = TestEngine.Create();
        var ad = LoadNow<InterstitialAd>(t, (ads, cb) => ads.LoadInterstitialAd("unit", new AdRequest("puzzle"), cb));
        var journal = new List<string>();
        ad.Opened += () => journal.Add("opened");
        ad.ImpressionRecorded += () => journal.Add("impression");
        ad.Paid += v => journal.Add($"paid {v.CurrencyCode} {v.Value}");
        ad.Closed += () => journal.Add("closed");
        ad.FailedToShow += e => journal.Add("failed");

        Assert.True(ad.CanShowAd());
        ad.Show();
        // Only "opened" is raised within Show; the impression and the payment come in the frames
        // after it, before the close.
        Assert.Equal(new[] { "opened" }, journal);
        // Kept in a local, because ad.Overlay is null once the ad has closed and the object itself
        // is still to be checked.
        var overlay = ad.Overlay!;
        var canvas = overlay.Parent!.GetComponent<Canvas>()!;
        // The canvas with the higher SortOrder gets the pointer first, so the ad covers game
        // canvases that stay below 1000.
        Assert.True(canvas.SortOrder >= 1000);
        Assert.Contains(overlay.Parent, t.Engine.PersistentObjects);
        Assert.False(ad.CanShowAd());

        // The overlay gets a frame of its own before its button is tapped, as in the other tests
        // that open one.
        t.Step();
        t.Tap(Overlay.Find(overlay, "Close"));
        t.Step();
        Assert.Null(ad.Overlay);
        Assert.False(overlay.IsAlive);

        // An ad can be shown once. The second Show adds "failed" to the journal and neither
        // "opened" nor a second "closed".
        ad.Show();
        t.Step();
        Assert.Equal(new[] { "opened", "impression", "paid USD 0", "closed", "failed" }, journal);
    }

    [Fact]
    public void A_rewarded_ad_rewards_a_view_to_the_end_and_not_a_skip()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { VideoLength = 3f });
        var journal = new List<string>();

        var skipped = LoadNow<RewardedAd>(t, (ads, cb) => ads.LoadRewardedAd("unit", new AdRequest(), cb));
        skipped.Closed += () => journal.Add("closed");
        skipped.Show(_ => journal.Add("reward"));
        // One frame is far less than the video length of 3 s, so leaving now is a skip and must
        // earn nothing.
        t.Step();
        t.Tap(Overlay.Find(skipped.Overlay!, "Skip"));
        Assert.Equal(new[] { "closed" }, journal);

        journal.Clear();
        // The second half uses the other rewarded kind, so both types have to follow the same
        // rule.
        var watched = LoadNow<RewardedInterstitialAd>(t, (ads, cb) => ads.LoadRewardedInterstitialAd("unit", new AdRequest(), cb));
        watched.Closed += () => journal.Add("closed");
        watched.Show(_ => journal.Add("reward"));
        // With game time stopped, 3.1 s reaches the end of the 3 s video only if its length is
        // measured in real time.
        t.Engine.Time.Scale = 0f;
        t.RunFor(3.1f);
        t.Tap(Overlay.Find(watched.Overlay!, "Close"));
        // The order matters to callers: the reward is reported before the close, so a Closed
        // handler can already rely on it.
        Assert.Equal(new[] { "reward", "closed" }, journal);
    }

    [Fact]
    public void Destroying_a_shown_ad_takes_its_overlay_away_and_frees_the_screen()
    {
        var t = TestEngine.Create();
        var first = LoadNow<AppOpenAd>(t, (ads, cb) => ads.LoadAppOpenAd("unit", ScreenOrientation.Portrait, new AdRequest(), cb));
        var second = LoadNow<AppOpenAd>(t, (ads, cb) => ads.LoadAppOpenAd("unit", ScreenOrientation.Portrait, new AdRequest(), cb));
        first.Show();
        // The second ad is loaded and unused, so only the first one on the screen can hold it
        // back; the last assert confirms this once the first is gone.
        Assert.False(second.CanShowAd());

        first.Destroy();
        t.Step();
        Assert.Null(first.Overlay);
        Assert.True(second.CanShowAd());
    }

    [Fact]
    public void A_loaded_banner_is_a_strip_at_the_bottom_that_hides_shows_and_goes()
    {
        var t = TestEngine.Create();
        var banner = t.Engine.Platform.Ads.CreateBanner("unit", BannerSize.Smart, AdPosition.Bottom);
        var loaded = 0;
        banner.Loaded += () => loaded++;
        banner.LoadAd(new AdRequest("puzzle"));
        // The strip does not exist until the load has finished, so code that uses it has to wait
        // for Loaded.
        Assert.Null(banner.Strip);

        t.RunFor(1f);
        Assert.Equal(1, loaded);
        Assert.True(banner.IsVisible);
        var (min, max) = banner.Strip!.GetComponent<UiRect>()!.WorldBounds();
        // Screen y counts downwards, so the pixel at y = Height is on the lower edge; for a 1920 ×
        // 1080 window that is world y = -5.4.
        var bottom = t.Engine.Ui.ScreenToWorld(new System.Numerics.Vector2(0f, t.Engine.Screen.Height)).Y;
        Assert.Equal(bottom, min.Y, 3);
        // World y 0 is the middle of the screen, so the whole strip has to stay in the lower half.
        Assert.True(max.Y < 0f);
        Assert.False(string.IsNullOrEmpty(Overlay.Text(banner.Strip, "Message")));

        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
        // Taken before Destroy, so that the end of the strip can be checked on the object itself.
        var strip = banner.Strip;
        banner.Destroy();
        t.Step();
        Assert.False(strip.IsAlive);
    }

    [Fact]
    public void A_banner_hidden_before_its_load_stays_hidden()
    {
        var t = TestEngine.Create();
        var banner = t.Engine.Platform.Ads.CreateBanner("unit", BannerSize.Standard, AdPosition.Bottom);
        // The wish to hide is kept through the load: the banner ends up loaded but not visible
        // until Show is called.
        banner.Hide();
        banner.LoadAd(new AdRequest());
        t.RunFor(1f);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);
    }

    [Fact]
    public void Tapping_the_banner_opens_its_page_and_leaving_the_page_closes_it()
    {
        var t = TestEngine.Create();
        var banner = t.Engine.Platform.Ads.CreateBanner("unit", BannerSize.Smart, AdPosition.Bottom);
        var journal = new List<string>();
        banner.Clicked += () => journal.Add("clicked");
        banner.Opened += () => journal.Add("opened");
        banner.Closed += () => journal.Add("closed");
        banner.LoadAd(new AdRequest());
        t.RunFor(1f);

        t.Tap(banner.Strip!);
        // The page hangs beside the strip under the same parent, so the search starts there and
        // not at the strip.
        var page = Overlay.Find(banner.Strip!.Parent!, "BannerPage");
        t.Step();
        t.Tap(Overlay.Find(page, "Close"));
        Assert.Equal(new[] { "clicked", "opened", "closed" }, journal);
    }

    [Fact]
    public void The_banner_survives_a_scene_load()
    {
        var t = TestEngine.Create();
        // Both scenes build nothing, so a strip that is alive after the change was kept and not
        // made anew by scene B.
        t.Engine.Scenes.Register("A", 0, _ => { });
        t.Engine.Scenes.Register("B", 1, _ => { });
        t.LoadScene("A");
        var banner = t.Engine.Platform.Ads.CreateBanner("unit", BannerSize.Smart, AdPosition.Bottom);
        banner.LoadAd(new AdRequest());
        t.RunFor(1f);

        t.LoadScene("B");
        Assert.True(banner.Strip!.IsAlive);
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void The_ad_inspector_reports_the_test_devices_and_closes_with_no_error()
    {
        var t = TestEngine.Create();
        var ads = t.Engine.Platform.Ads;
        // The report lists the ids in the order given here, joined by a comma, with SimulatorId
        // appearing as SIMULATOR.
        ads.SetRequestConfiguration(new RequestConfiguration(ChildDirectedTreatment.Unspecified, new[] { AdNetwork.SimulatorId, "ABC" }));
        var closes = new List<AdError?>();
        ads.OpenAdInspector(closes.Add);
        Assert.Contains("SIMULATOR, ABC", Overlay.Text(ads.Inspector!, "Report"), StringComparison.Ordinal);
        Assert.True(ads.IsTestDevice);

        t.Step();
        t.Tap(Overlay.Find(ads.Inspector!, "Close"));
        // One null entry means that the callback ran exactly once and without an error; an empty
        // list would mean that it never ran.
        Assert.Equal(new AdError?[] { null }, closes);
        Assert.Null(ads.Inspector);
    }

    /// <summary>
    /// Starts a load and runs frames until its callback has delivered an ad, for at most 2 s. The
    /// error is dropped, so a failed load shows up as the failing assert on RunUntil.
    /// </summary>
    private static T LoadNow<T>(TestEngine t, Action<AdNetwork, Action<T?, AdError?>> load)
        where T : class
    {
        T? result = null;
        load(t.Engine.Platform.Ads, (ad, _) => result = ad);
        Assert.True(t.RunUntil(() => result != null, 2f));
        return result!;
    }

    /// <summary>
    /// Turns the typed callback of each kind into one that takes a plain object, so that a theory
    /// can run the same asserts on all of them. Exactly one of ad and error is expected to be null.
    /// </summary>
    private static void Load(AdNetwork ads, string kind, string unit, Action<object?, AdError?> done)
    {
        var request = new AdRequest("puzzle");
        switch (kind)
        {
            case "app-open":
                ads.LoadAppOpenAd(unit, ScreenOrientation.Portrait, request, (ad, e) => done(ad, e));
                break;
            case "interstitial":
                ads.LoadInterstitialAd(unit, request, (ad, e) => done(ad, e));
                break;
            case "rewarded":
                ads.LoadRewardedAd(unit, request, (ad, e) => done(ad, e));
                break;
            case "rewarded interstitial":
                ads.LoadRewardedInterstitialAd(unit, request, (ad, e) => done(ad, e));
                break;
            default:
                // A banner has no load callback, so its two events take that part and are attached
                // before LoadAd starts. The banner itself is passed on as the loaded ad.
                var banner = ads.CreateBanner(unit, BannerSize.Smart, AdPosition.Bottom);
                banner.Loaded += () => done(banner, null);
                banner.LoadFailed += e => done(null, e);
                banner.LoadAd(request);
                break;
        }
    }
}
