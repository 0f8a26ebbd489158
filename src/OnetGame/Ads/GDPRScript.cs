using OnetGame.Engine.Scenes;
using OnetGame.Platform;
using OnetGame.Platform.Consent;

namespace OnetGame.Ads;

/// <summary>
/// The primary ad network's privacy consent flow: update the consent information, load the form when there is
/// one, and show it for as long as the library says consent is required. Any error ends the flow.
/// </summary>
public sealed class GDPRScript : Component
{
    /// <summary>The form loaded last; none until the first successful load.</summary>
    public ConsentForm? _consentForm;

    private ConsentLibrary Library => Engine.Platform.Consent;

    public void OnConsentInfoUpdated(ConsentError? error)
    {
        if (error != null)
        {
            Engine.Log.Error(error.ToString());
            return;
        }

        if (Library.IsConsentFormAvailable)
        {
            LoadConsentForm();
        }
    }

    public void LoadConsentForm() => Library.LoadForm(OnLoadConsentForm);

    public void OnLoadConsentForm(ConsentForm? consentForm, ConsentError? error)
    {
        if (error != null)
        {
            Engine.Log.Error(error.ToString());
            return;
        }

        _consentForm = consentForm;
        if (Library.ConsentStatus == ConsentStatus.Required)
        {
            _consentForm?.Show(OnShowForm);
        }
    }

    public void OnShowForm(ConsentError? error)
    {
        if (error != null)
        {
            Engine.Log.Error(error.ToString());
            return;
        }

        // A dismissal without a choice brings the form back while consent is still required.
        LoadConsentForm();
    }

    /// <summary>The update request of the build: not tagged under age, the debug geography and test device of the configuration.</summary>
    public static ConsentRequestParameters Request(PlatformConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var debug = new ConsentDebugSettings(config.ConsentDebugGeography, [config.ConsentTestDeviceHashedId]);
        return new ConsentRequestParameters(TagForUnderAgeOfConsent: false, debug);
    }

    protected override void OnStart() => Library.Update(Request(Engine.Platform.Config), OnConsentInfoUpdated);
}
