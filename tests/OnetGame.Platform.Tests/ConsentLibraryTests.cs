/*
 * Checks the consent library along the path a game takes: Update settles the status, LoadForm
 * delivers a form, Show puts it on the screen, and the player's choice is stored for the next run.
 * Answers come by callback in later frames, so tests run the engine for a while before asserting.
 * The longer scenarios go through Flow, whose Journal records each step, so that one comparison
 * covers order and number.
 */
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Platform.Consent;
using OnetGame.TestSupport;

namespace OnetGame.Platform.Tests;

public sealed class ConsentLibraryTests
{
    /// <summary>
    /// The geography test gives this id to the platform as its own, and Flow lists it as a debug
    /// device. A debug geography counts only when the two match.
    /// </summary>
    private const string ThisDevice = "9A7C3E51B2D84F06A1C9E7B35D20F864";

    /// <summary>
    /// Only the first row has both the Eea geography and a listed device, and only it expects
    /// Required. The others drop one condition each: the device is not listed, the geography is
    /// NotEea, or the debug geography is Disabled.
    /// </summary>
    [Theory]
    [InlineData(DebugGeography.Eea, true, ConsentStatus.Required)]
    [InlineData(DebugGeography.Eea, false, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.NotEea, true, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.Disabled, true, ConsentStatus.NotRequired)]
    public void The_debug_geography_decides_the_status_when_it_names_this_device(DebugGeography geography, bool listed, ConsentStatus expected)
    {
        var t = TestEngine.Create(platform: new PlatformConfig { ConsentTestDeviceHashedId = ThisDevice });
        var consent = t.Engine.Platform.Consent;
        var devices = listed ? new[] { ThisDevice } : new[] { "00000000000000000000000000000000" };
        consent.Update(new ConsentRequestParameters(false, new ConsentDebugSettings(geography, devices)), _ => { });
        // Update returns before the answer is there, so the status must not be relied on until the
        // callback has run.
        Assert.Equal(ConsentStatus.Unknown, consent.ConsentStatus);

        t.RunFor(1f);
        Assert.Equal(expected, consent.ConsentStatus);
    }

    [Fact]
    public void With_no_form_available_the_update_succeeds_and_a_load_fails()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { ConsentFormAvailable = false });
        var flow = new Flow(t.Engine.Platform.Consent);
        flow.Start();
        t.RunFor(3f);
        // A successful update does not promise a form; its absence is reported only as the error
        // of the load.
        Assert.Equal(new[] { "updated", "no form" }, flow.Journal);
        Assert.False(t.Engine.Platform.Consent.IsConsentFormAvailable);
    }

    [Fact]
    public void When_not_required_the_form_is_loaded_and_never_shown()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { ConsentRequired = false });
        var flow = new Flow(t.Engine.Platform.Consent);
        flow.Start();
        t.RunFor(3f);
        // The form arrives here too, but the status is not Required, so Flow stops without calling
        // Show.
        Assert.Equal(new[] { "updated", "loaded NotRequired" }, flow.Journal);
        Assert.Null(t.Engine.Platform.Consent.ShowingForm);
    }

    [Fact]
    public void When_required_the_form_is_shown_and_shown_again_after_a_dismissal_without_a_choice()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { ConsentRequired = true });
        var consent = t.Engine.Platform.Consent;
        var flow = new Flow(consent);
        flow.Start();
        // Two answers have to come in one after the other, the update's and then the load's,
        // before the form appears.
        t.RunFor(2f);
        Assert.Equal(new[] { "updated", "loaded Required", "shown" }, flow.Journal);
        var first = consent.ShowingForm!;
        Assert.True(Overlay.Visible(first, "Consent"));
        Assert.True(Overlay.Visible(first, "Decline"));
        Assert.StartsWith("Two Turns shows ads", Overlay.Text(first, "Body"), StringComparison.Ordinal);

        // Escape closes the form without a choice, so the status stays Required and the reload in
        // Flow shows a form again.
        t.Engine.Input.PressKey(Key.Escape);
        t.Step();
        Assert.Equal(ConsentChoice.None, consent.Choice);
        t.RunFor(2f);
        Assert.Equal(new[] { "updated", "loaded Required", "shown", "dismissed", "loaded Required", "shown" }, flow.Journal);
        // A form can be shown only once, so the second showing needs a newly loaded one with its
        // own overlay.
        Assert.NotSame(first, consent.ShowingForm);
        Assert.False(first.IsAlive);
    }

    [Theory]
    [InlineData("Consent", ConsentChoice.Granted)]
    [InlineData("Decline", ConsentChoice.Declined)]
    public void A_choice_is_obtained_ends_the_form_and_is_remembered_by_the_next_run(string button, ConsentChoice expected)
    {
        // Both engines get this store, which makes the second one a later run with the same saved
        // settings.
        var store = new MemorySettingsStore();
        var t = TestEngine.Create(settings: store, platform: new PlatformConfig { ConsentRequired = true });
        var flow = new Flow(t.Engine.Platform.Consent);
        flow.Start();
        t.RunFor(2f);
        t.Tap(Overlay.Find(t.Engine.Platform.Consent.ShowingForm!, button));
        t.RunFor(2f);
        // Flow reloads after this dismissal as well, but the status is now Obtained, so no further
        // form is shown.
        Assert.Equal(new[] { "updated", "loaded Required", "shown", "dismissed", "loaded Obtained" }, flow.Journal);
        // The choice is the only thing the library saves, under a single key.
        Assert.Equal(new[] { ConsentLibrary.ChoiceKey }, store.Keys);

        var next = TestEngine.Create(settings: store, platform: new PlatformConfig { ConsentRequired = true });
        // Consent is required in this run as well and no form is shown, so Obtained can come only
        // from the stored choice.
        next.Engine.Platform.Consent.Update(new ConsentRequestParameters(false, null), _ => { });
        next.RunFor(1f);
        Assert.Equal(ConsentStatus.Obtained, next.Engine.Platform.Consent.ConsentStatus);
        Assert.Equal(expected, next.Engine.Platform.Consent.Choice);
    }

    [Fact]
    public void An_update_error_reaches_the_callback_and_leaves_no_form()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { ConsentUpdateError = "Consent service unavailable." });
        var flow = new Flow(t.Engine.Platform.Consent);
        flow.Start();
        t.RunFor(3f);
        // The text after the prefix is the error's own formatting, so this also pins how an error
        // prints. No further entry follows, because Flow does not load after a failed update.
        Assert.Equal(new[] { "update error 1: Consent service unavailable." }, flow.Journal);
        Assert.Equal(ConsentStatus.Unknown, t.Engine.Platform.Consent.ConsentStatus);
        Assert.Null(t.Engine.Platform.Consent.ShowingForm);
    }

    [Fact]
    public void A_form_shows_only_once()
    {
        var t = TestEngine.Create(platform: new PlatformConfig { ConsentRequired = true });
        var consent = t.Engine.Platform.Consent;
        consent.Update(new ConsentRequestParameters(false, null), _ => { });
        ConsentForm? form = null;
        // Called without waiting for the update's callback; the form is still there a second
        // later.
        consent.LoadForm((f, _) => form = f);
        t.RunFor(1f);
        form!.Show(_ => { });
        t.Step();
        t.Tap(Overlay.Find(consent.ShowingForm!, "Decline"));

        ConsentError? again = null;
        // The same object is shown again after its dismissal; it reports the error through the
        // callback given to this second call.
        form.Show(e => again = e);
        t.Step();
        Assert.Equal(ConsentError.FormAlreadyUsed, again?.Code);
    }

    /// <summary>The consent flow as the game runs it: update, load when available, show while required, reload after each dismissal.</summary>
    private sealed class Flow
    {
        private readonly ConsentLibrary _consent;

        public Flow(ConsentLibrary consent)
        {
            _consent = consent;
        }

        public List<string> Journal { get; } = new();

        public void Start()
        {
            var debug = new ConsentDebugSettings(DebugGeography.Eea, new[] { ThisDevice });
            _consent.Update(new ConsentRequestParameters(false, debug), error =>
            {
                if (error != null)
                {
                    // An error ends the flow here, and no load is started.
                    Journal.Add($"update error {error}");
                    return;
                }

                Journal.Add("updated");
                Load();
            });
        }

        /// <summary>
        /// Load and the dismissal callback form a loop: each dismissal loads again, and the loop
        /// ends when a load fails or the status is no longer Required.
        /// </summary>
        private void Load() => _consent.LoadForm((form, error) =>
        {
            if (error != null)
            {
                Journal.Add("no form");
                return;
            }

            Journal.Add($"loaded {_consent.ConsentStatus}");
            if (_consent.ConsentStatus == ConsentStatus.Required)
            {
                // The null-forgiving mark relies on the form being set whenever the error is null,
                // which the check above has settled.
                form!.Show(dismissError =>
                {
                    Journal.Add("dismissed");
                    Load();
                });
                // Written after Show has returned, so it stands before "dismissed" only as long as
                // Show does not call back at once.
                Journal.Add("shown");
            }
        });
    }
}
