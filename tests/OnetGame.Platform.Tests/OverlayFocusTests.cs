/*
 * Drives the video, consent, update and ad inspector overlays with key presses alone, and checks
 * which control holds the focus and what each key brings about. A test builds a TestEngine with
 * the platform config it needs, opens an overlay, runs frames and sends keys through Press. Video
 * and GameButton put a focused button in the game first, so a test can check that the focus
 * returns to that same object once the overlay has closed. ShowJournal keeps the video callbacks
 * as text, in order of arrival.
 */
using System.Numerics;
using OnetGame.Engine.Services;
using OnetGame.Engine.Ui;
using OnetGame.Platform.Ads;
using OnetGame.Platform.Consent;
using OnetGame.Platform.Updates;
using OnetGame.TestSupport;

namespace OnetGame.Platform.Tests;

/// <summary>Every full-screen overlay is played with keys alone: it takes the focus, its keys act, the focus comes back.</summary>
public sealed class OverlayFocusTests
{
    [Theory]
    [InlineData(Key.Enter, false, "complete rewardedVideo Skipped")]
    [InlineData(Key.Space, false, "complete rewardedVideo Skipped")]
    [InlineData(Key.Escape, false, "complete rewardedVideo Skipped")]
    [InlineData(Key.Enter, true, "complete rewardedVideo Completed")]
    [InlineData(Key.Escape, true, "complete rewardedVideo Completed")]
    public void A_video_is_skipped_or_closed_with_a_key(Key key, bool toTheEnd, string expected)
    {
        var t = Video(out var video, out var before);
        var listener = new ShowJournal();
        video.Show(ReelAds.RewardedPlacement, listener);
        // The video lasts 5 s: after 0.5 s it is still running and Skip has the focus, while 5.1 s
        // runs just past the end, where Close must have it.
        t.RunFor(toTheEnd ? 5.1f : 0.5f);
        Assert.Equal(toTheEnd ? "Close" : "Skip", t.Engine.Ui.Focused?.Owner.Name);

        Press(t, key);

        Assert.Null(video.Overlay);
        Assert.Equal(new[] { "start rewardedVideo", expected }, listener.Lines);
        // The overlay is already gone after the key, but the focus is only expected back on the
        // game's button a frame later.
        t.Step();
        Assert.Same(before, t.Engine.Ui.Focused);
    }

    [Fact]
    public void Tab_walks_a_video_s_buttons_only_and_never_rings_the_ad_panel()
    {
        var t = Video(out var video, out _);
        video.Show(ReelAds.RewardedPlacement, new ShowJournal());
        t.Step();

        var rung = new List<string?>();
        // With Skip as the one button to reach, three tabs must land on it three times. A stop on
        // the ad panel or on the game's button would put another name in the list.
        for (var i = 0; i < 3; i++)
        {
            Press(t, Key.Tab);
            rung.Add(t.Engine.Ui.Focused?.Owner.Name);
        }

        Assert.Equal(new[] { "Skip", "Skip", "Skip" }, rung);
        Assert.True(t.Engine.Ui.FocusVisible);
    }

    [Fact]
    public void The_consent_form_is_answered_with_tab_and_enter_and_escape_dismisses_it()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { ConsentRequired = true });
        var consent = t.Engine.Platform.Consent;
        consent.Update(new ConsentRequestParameters(false, null), _ => { });
        var forms = new List<ConsentForm>();
        // Two forms are loaded because each is shown once: the first is answered, the second
        // dismissed.
        consent.LoadForm((f, _) => forms.Add(f!));
        consent.LoadForm((f, _) => forms.Add(f!));
        t.RunFor(1f);

        forms[0].Show(_ => { });
        t.Step();
        // The first entry is the focus before Tab and the second the focus after it, so Enter
        // lands on Consent and the choice must become Granted.
        var order = new List<string?> { t.Engine.Ui.Focused?.Owner.Name };
        Press(t, Key.Tab);
        order.Add(t.Engine.Ui.Focused?.Owner.Name);
        Press(t, Key.Enter);
        Assert.Equal(new[] { "Decline", "Consent" }, order);
        Assert.Null(consent.ShowingForm);
        Assert.Equal(ConsentChoice.Granted, consent.Choice);

        forms[1].Show(_ => { });
        t.Step();
        Press(t, Key.Escape);
        Assert.Null(consent.ShowingForm);
    }

    [Fact]
    public void The_update_flow_and_the_ad_inspector_take_the_focus_and_close_on_escape()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { UpdateAvailability = UpdateAvailability.UpdateAvailable, AvailableVersionCode = 7 });
        var before = GameButton(t);
        var updates = t.Engine.Platform.Updates;
        var check = updates.GetAppUpdateInfo();
        // The info request needs time to finish, as StartUpdate below takes its result.
        t.RunFor(1f);
        var flow = updates.StartUpdate(check.Result!, AppUpdateOptions.ImmediateAppUpdateOptions());
        t.Step();
        Assert.Equal("Close", t.Engine.Ui.Focused?.Owner.Name);
        Press(t, Key.Escape);
        Assert.Null(updates.Overlay);
        Assert.Equal(AppUpdateStatus.Canceled, flow.Result);

        // A count rather than a flag, so that a callback run twice would fail the test as well.
        var closed = 0;
        t.Engine.Platform.Ads.OpenAdInspector(_ => closed++);
        t.Step();
        // The focused control is recognised by its grandparent, which must be the AdInspector
        // object. The message names what held the focus instead.
        Assert.True(t.Engine.Ui.Focused is { } f && f.Owner.Parent?.Parent?.Name == "AdInspector", $"focus on {t.Engine.Ui.Focused?.Owner.Name}");
        Press(t, Key.Escape);
        Assert.Equal(1, closed);
        t.Step();
        Assert.Same(before, t.Engine.Ui.Focused);
    }

    /// <summary>
    /// Returns with the rewarded placement loaded and the game's button focused. Initialising and
    /// loading answer later, hence the second run before returning; a Show without it could find
    /// nothing ready.
    /// </summary>
    private static TestEngine Video(out ReelAds video, out Button before)
    {
        var t = TestEngine.Create(platform: new PlatformConfig { VideoLength = 5f });
        before = GameButton(t);
        video = t.Engine.Platform.Video;
        video.Initialize("5123456", true, null);
        video.Load(ReelAds.RewardedPlacement, null);
        t.RunFor(1f);
        return t;
    }

    /// <summary>A button of the game under the overlays, holding the focus when one opens.</summary>
    private static Button GameButton(TestEngine t)
    {
        var canvas = t.Engine.CreateObject("Game");
        canvas.AddComponent<Canvas>();
        var obj = t.Engine.CreateObject("GameButton", canvas);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Vector2.Zero);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        t.Step();
        t.Engine.Ui.Focused = button;
        return button;
    }

    /// <summary>A key pressed for one frame and released, as a player taps it.</summary>
    private static void Press(TestEngine t, Key key)
    {
        // The key goes down before the step and up after it, so exactly one frame runs with it
        // held.
        t.Engine.Input.PressKey(key);
        t.Step();
        t.Engine.Input.ReleaseKey(key);
    }

    /// <summary>
    /// Each callback becomes one line, which lets a single comparison cover both content and order.
    /// The failure's message text is left out.
    /// </summary>
    private sealed class ShowJournal : IReelAdsShowListener
    {
        public List<string> Lines { get; } = new();

        public void OnReelAdsShowFailure(string placementId, ReelAdsShowError error, string message) => Lines.Add($"show failed {placementId} {error}");

        public void OnReelAdsShowStart(string placementId) => Lines.Add($"start {placementId}");

        public void OnReelAdsShowClick(string placementId) => Lines.Add($"click {placementId}");

        public void OnReelAdsShowComplete(string placementId, ReelAdsShowCompletionState state) => Lines.Add($"complete {placementId} {state}");
    }
}
