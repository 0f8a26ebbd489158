/*
 * Checks how GDPRScript takes a player through consent: the update request, the loading of a form,
 * and whether that form is shown. Start builds an engine with the given platform config and stored
 * settings, adds the script and runs two seconds, so most tests begin with the first exchange
 * finished. They then look at the form the script holds, the form on screen and the number of
 * error lines in the log.
 */
using OnetGame.Ads;
using OnetGame.Engine.Services;
using OnetGame.Engine.Storage;
using OnetGame.Platform;
using OnetGame.Platform.Consent;
using OnetGame.TestSupport;

namespace OnetGame.Tests.Ads;

public sealed class GDPRScriptTests
{
    public GDPRScriptTests() => GameStatics.Reset();

    /// <summary>
    /// The settings must be filled before this call, since the engine is built and run here. The
    /// two seconds give the update and the first form load time to finish.
    /// </summary>
    private static (TestEngine T, GDPRScript Consent) Start(PlatformConfig config, ISettingsStore? settings = null)
    {
        var t = TestEngine.Create(settings: settings, platform: config);
        var consent = t.Engine.CreateObject("Consent").AddComponent<GDPRScript>();
        t.RunFor(2f);
        return (t, consent);
    }

    private static int Errors(TestEngine t) => t.Engine.Log.Lines.Count(l => l.Level == LogLevel.Error);

    [Fact]
    public void The_update_asks_as_a_test_device_in_the_eea_and_with_no_form_available_nothing_more_happens()
    {
        var (t, consent) = Start(new PlatformConfig { ConsentFormAvailable = false });

        var request = t.Engine.Platform.Consent.LastRequest!;
        Assert.False(request.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.Eea, request.DebugSettings!.DebugGeography);
        Assert.Equal([t.Engine.Platform.Config.ConsentTestDeviceHashedId], request.DebugSettings.TestDeviceHashedIds);
        Assert.Null(consent._consentForm);
        Assert.Null(t.Engine.Platform.Consent.ShowingForm);
        Assert.Equal(0, Errors(t));
    }

    /// <summary>
    /// Two ways to need no form: the config says consent is not required and nothing is stored, or
    /// the config leaves that open and an earlier choice, either way, is stored.
    /// </summary>
    public static TheoryData<bool?, ConsentChoice> NotRequired => new()
    {
        { false, ConsentChoice.None },
        { null, ConsentChoice.Granted },
        { null, ConsentChoice.Declined },
    };

    [Theory]
    [MemberData(nameof(NotRequired))]
    public void When_consent_is_not_required_or_already_given_the_form_is_loaded_and_kept_but_never_shown(bool? required, ConsentChoice stored)
    {
        var settings = new MemorySettingsStore();
        // For None the key is left out of the store altogether, as on a first start.
        if (stored != ConsentChoice.None)
        {
            settings.SetInt(ConsentLibrary.ChoiceKey, (int)stored);
        }

        var (t, consent) = Start(new PlatformConfig { ConsentRequired = required }, settings);

        Assert.NotNull(consent._consentForm);
        Assert.Null(consent._consentForm!.Overlay);
        // Three more seconds catch a form that would open late.
        t.RunFor(3f);
        Assert.Null(t.Engine.Platform.Consent.ShowingForm);
        Assert.Equal(0, Errors(t));
    }

    [Fact]
    public void While_consent_is_required_the_form_comes_back_after_each_dismissal_until_a_choice_is_made()
    {
        var (t, consent) = Start(new PlatformConfig());
        var first = consent._consentForm!;
        Assert.NotNull(first.Overlay);

        // Escape, as the back key: dismissed without a choice.
        t.Engine.Input.PressKey(Engine.Services.Key.Escape);
        t.Step();
        Assert.Null(first.Overlay);
        t.RunFor(1f);
        var second = consent._consentForm!;
        // A dismissed form is not shown again; the script has to load a new one, so the two
        // objects must differ.
        Assert.NotSame(first, second);
        Assert.NotNull(second.Overlay);

        // Making a choice ends the cycle: the status becomes Obtained, and although the script no
        // longer holds the second form, nothing is on screen.
        t.Tap(AdsWorld.Find(second.Overlay!, "Consent"));
        t.RunFor(1f);
        Assert.Equal(ConsentStatus.Obtained, t.Engine.Platform.Consent.ConsentStatus);
        Assert.NotSame(second, consent._consentForm);
        Assert.Null(t.Engine.Platform.Consent.ShowingForm);
        Assert.Equal(0, Errors(t));
    }

    [Fact]
    public void An_update_error_writes_one_error_line_and_shows_no_form()
    {
        var (t, consent) = Start(new PlatformConfig { ConsentUpdateError = "The consent server did not answer." });
        // With the two seconds in Start this makes five, so a repeated attempt that logged again
        // would break the count of one.
        t.RunFor(3f);

        Assert.Equal(1, Errors(t));
        Assert.Contains(t.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("did not answer", StringComparison.Ordinal));
        Assert.Null(consent._consentForm);
        Assert.Null(t.Engine.Platform.Consent.ShowingForm);
    }
}
