/*
 * Tests the video ads from initialising through loading to showing, with a listener that journals
 * the callbacks. Initialising and loading answer only after frames have run, so the tests check
 * that the journal is empty first and then run the engine. Ready does these steps for the tests
 * that show a video, with a length of 5 s. The overlay is then read and tapped through the Overlay
 * helper, by the names of its objects.
 */
using OnetGame.Engine.Rendering;
using OnetGame.Engine.Ui;
using OnetGame.Platform.Ads;
using OnetGame.TestSupport;

namespace OnetGame.Platform.Tests;

public sealed class ReelAdsTests
{
    /// <summary>
    /// The empty and the non-numeric id are refused as arguments. The last row has a valid id, so
    /// its failure comes from the config alone.
    /// </summary>
    [Theory]
    [InlineData("5123456", false, "init complete")]
    [InlineData("", false, "init failed InvalidArgument")]
    [InlineData("game", false, "init failed InvalidArgument")]
    [InlineData("5123456", true, "init failed InternalError")]
    public void Initialisation_answers_its_listener_later(string gameId, bool fails, string expected)
    {
        var t = TestEngine.Create(platform: new PlatformConfig { VideoInitializationFails = fails });
        var listener = new Journal();
        t.Engine.Platform.Video.Initialize(gameId, testMode: true, listener);
        // No frame has run yet, so an answer given inside Initialize itself would fail here.
        Assert.Empty(listener.Lines);

        t.RunFor(1f);
        Assert.Equal(new[] { expected }, listener.Lines);
        Assert.Equal(expected == "init complete", t.Engine.Platform.Video.IsInitialized);
    }

    /// <summary>
    /// Beside the two successes, each row breaks one condition: no initialisation, an unknown
    /// placement, or a config that makes loads fail.
    /// </summary>
    [Theory]
    [InlineData(true, ReelAds.RewardedPlacement, false, "loaded rewardedVideo")]
    [InlineData(true, ReelAds.InterstitialPlacement, false, "loaded interstitialVideo")]
    [InlineData(false, ReelAds.RewardedPlacement, false, "load failed rewardedVideo InitializeFailed")]
    [InlineData(true, "bonusVideo", false, "load failed bonusVideo InvalidArgument")]
    [InlineData(true, ReelAds.RewardedPlacement, true, "load failed rewardedVideo NoFill")]
    public void A_load_answers_its_listener_later(bool initialise, string placement, bool fails, string expected)
    {
        var t = TestEngine.Create(platform: new PlatformConfig { VideoLoadsFail = fails });
        var video = t.Engine.Platform.Video;
        if (initialise)
        {
            video.Initialize("5123456", true, null);
        }

        var listener = new Journal();
        video.Load(placement, listener);
        Assert.Empty(listener.Lines);
        t.RunFor(1f);
        Assert.Equal(new[] { expected }, listener.Lines);
        // IsLoaded must agree with the callback, so it is true in the loaded rows and false after
        // a failure.
        Assert.Equal(expected.StartsWith("loaded", StringComparison.Ordinal), video.IsLoaded(placement));
    }

    [Fact]
    public void Showing_a_placement_that_is_not_loaded_fails_in_the_next_frame()
    {
        // Initialised but with nothing loaded, so the failure must be NotReady.
        var t = Ready(out var video, load: false);
        var listener = new Journal();
        video.Show(ReelAds.RewardedPlacement, listener);
        Assert.Empty(listener.Lines);
        t.Step();
        Assert.Equal(new[] { "show failed rewardedVideo NotReady" }, listener.Lines);
        Assert.Null(video.Overlay);
    }

    [Fact]
    public void The_video_counts_down_on_real_time_while_the_game_stands_still_and_a_skip_is_skipped()
    {
        var t = Ready(out var video);
        var listener = new Journal();
        video.Show(ReelAds.RewardedPlacement, listener);
        // The start is reported inside Show, before any frame, unlike the failures, which wait for
        // the next one.
        Assert.Equal(new[] { "start rewardedVideo" }, listener.Lines);

        // A scale of 0 stops game time, so only real time can move the countdown: 5 s less the 2 s
        // run below leaves 3 s, while the game time stays as noted here.
        t.Engine.Time.Scale = 0f;
        var gameTime = t.Engine.Time.Time;
        var overlay = video.Overlay!;
        Assert.Equal("Ends in 5 s", Overlay.Text(overlay, "Countdown"));
        t.RunFor(2f);
        Assert.Equal("Ends in 3 s", Overlay.Text(overlay, "Countdown"));
        Assert.Equal(gameTime, t.Engine.Time.Time);
        Assert.True(Overlay.Visible(overlay, "Skip"));
        Assert.False(Overlay.Visible(overlay, "Close"));

        t.Tap(Overlay.Find(overlay, "Skip"));
        Assert.Equal(new[] { "start rewardedVideo", "complete rewardedVideo Skipped" }, listener.Lines);
        // Showing uses up the load, even when the video is skipped.
        Assert.False(video.IsLoaded(ReelAds.RewardedPlacement));
        t.Step();
        // The local still refers to the overlay, which allows checking that the object itself was
        // destroyed by the next frame.
        Assert.False(overlay.IsAlive);
    }

    [Fact]
    public void A_video_run_to_the_end_offers_close_and_closing_it_is_completed()
    {
        var t = Ready(out var video);
        var listener = new Journal();
        video.Show(ReelAds.InterstitialPlacement, listener);
        t.Engine.Time.Scale = 0f;
        // Just past the 5 s length, when Skip must have given way to Close.
        t.RunFor(5.05f);

        var overlay = video.Overlay!;
        Assert.False(Overlay.Visible(overlay, "Skip"));
        Assert.True(Overlay.Visible(overlay, "Close"));
        t.Tap(Overlay.Find(overlay, "Close"));
        Assert.Equal("complete interstitialVideo Completed", listener.Lines[^1]);
        Assert.Null(video.ShowingPlacement);
    }

    [Fact]
    public void The_countdown_waits_while_the_window_is_in_the_background()
    {
        var t = Ready(out var video);
        video.Show(ReelAds.RewardedPlacement, null);
        t.Engine.Application.SetFocus(false);
        // Twice the video's length passes in the background. Had any of it counted to the end,
        // Close would be showing by now.
        t.RunFor(10f);
        Assert.True(Overlay.Visible(video.Overlay!, "Skip"));

        t.Engine.Application.SetFocus(true);
        // The full length is run again after the focus returns, which is enough to end the video
        // even if none of the background time counted.
        t.RunFor(5.05f);
        Assert.True(Overlay.Visible(video.Overlay!, "Close"));
    }

    [Fact]
    public void Tapping_the_video_is_a_click_and_a_second_show_meanwhile_fails()
    {
        var t = Ready(out var video);
        var listener = new Journal();
        video.Show(ReelAds.RewardedPlacement, listener);
        t.Step();
        t.Tap(Overlay.Find(video.Overlay!, "Message"));

        // The interstitial is loaded too, so AlreadyShowing is the reason for the refusal and not
        // NotReady. The failure arrives with the step below, and the first video's journal shows
        // no completion.
        video.Show(ReelAds.InterstitialPlacement, listener);
        t.Step();
        Assert.Equal(
            new[] { "start rewardedVideo", "click rewardedVideo", "show failed interstitialVideo AlreadyShowing" },
            listener.Lines);
    }

    [Fact]
    public void The_video_is_drawn_over_the_game_with_its_countdown_and_skip_but_no_close_yet()
    {
        var t = Ready(out var video);
        var game = t.Engine.CreateObject("GameCanvas");
        // A raised sort order makes the check stricter: the video must still come out on top of a
        // canvas at 5.
        game.AddComponent(new Canvas { SortOrder = 5 });
        var text = t.Engine.CreateObject("Score", game);
        text.AddComponent<UiRect>();
        text.AddComponent(new Label { Text = "Score 120" });
        video.Show(ReelAds.RewardedPlacement, null);
        t.Step();

        var list = new DrawList();
        new DrawListBuilder().Build(t.Engine, list);
        var texts = new List<string>();
        foreach (var cmd in list.Commands)
        {
            if (cmd.Kind == DrawKind.Text)
            {
                texts.Add(cmd.Text!);
            }
        }

        Assert.Contains("Score 120", texts);
        // Commands are drawn in list order, so a lower index lies underneath. A missing countdown
        // gives -1 and fails the comparison too.
        Assert.True(texts.IndexOf("Score 120") < texts.IndexOf("Ends in 5 s"));
        Assert.Contains("Skip", texts);
        Assert.DoesNotContain("Close", texts);
    }

    /// <summary>
    /// Returns an initialised engine with both placements loaded, or none when load is false. The
    /// second run at the end lets the pending answers arrive, so callers can show a video at once.
    /// </summary>
    private static TestEngine Ready(out ReelAds video, bool load = true)
    {
        var t = TestEngine.Create(platform: new PlatformConfig { VideoLength = 5f });
        video = t.Engine.Platform.Video;
        video.Initialize("5123456", true, null);
        if (load)
        {
            video.Load(ReelAds.RewardedPlacement, null);
            video.Load(ReelAds.InterstitialPlacement, null);
        }

        t.RunFor(1f);
        return t;
    }

    /// <summary>
    /// One class takes the callbacks of all three phases, and the prefix of a line tells them
    /// apart. Failures keep the error code but not the message, so the wording can change freely.
    /// </summary>
    private sealed class Journal : IReelAdsInitializationListener, IReelAdsLoadListener, IReelAdsShowListener
    {
        public List<string> Lines { get; } = new();

        public void OnInitializationComplete() => Lines.Add("init complete");

        public void OnInitializationFailed(ReelAdsInitializationError error, string message) => Lines.Add($"init failed {error}");

        public void OnReelAdsAdLoaded(string placementId) => Lines.Add($"loaded {placementId}");

        public void OnReelAdsFailedToLoad(string placementId, ReelAdsLoadError error, string message) => Lines.Add($"load failed {placementId} {error}");

        public void OnReelAdsShowFailure(string placementId, ReelAdsShowError error, string message) => Lines.Add($"show failed {placementId} {error}");

        public void OnReelAdsShowStart(string placementId) => Lines.Add($"start {placementId}");

        public void OnReelAdsShowClick(string placementId) => Lines.Add($"click {placementId}");

        public void OnReelAdsShowComplete(string placementId, ReelAdsShowCompletionState state) => Lines.Add($"complete {placementId} {state}");
    }
}
