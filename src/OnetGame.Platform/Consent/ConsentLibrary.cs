using OnetGame.Engine;
using OnetGame.Engine.Scenes;
using OnetGame.Platform.Overlays;

namespace OnetGame.Platform.Consent;

/// <summary>
/// The simulated consent library. An update works out the status after the response delay: a stored choice is
/// obtained; otherwise required or not as configured, or by the request's debug geography (EEA: required) when
/// the debug settings name this device. The player's choice is kept in the settings store under
/// <see cref="ChoiceKey"/>, apart from the game's keys.
/// </summary>
public sealed class ConsentLibrary
{
    public const string ChoiceKey = "Platform.Consent.Choice";

    private readonly PlatformConfig _config;
    private ConsentForm? _showing;

    internal ConsentLibrary(GameEngine engine, PlatformConfig config, OverlayLayer layer)
    {
        Engine = engine;
        _config = config;
        Layer = layer;
    }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    /// <summary>Known once an update has succeeded.</summary>
    public bool IsConsentFormAvailable { get; private set; }

    public ConsentChoice Choice => (ConsentChoice)Engine.Settings.GetInt(ChoiceKey, (int)ConsentChoice.None) switch
    {
        ConsentChoice.Granted => ConsentChoice.Granted,
        ConsentChoice.Declined => ConsentChoice.Declined,
        _ => ConsentChoice.None,
    };

    public ConsentRequestParameters? LastRequest { get; private set; }

    /// <summary>The overlay of the form on screen, if any.</summary>
    public SceneObject? ShowingForm => _showing?.Overlay;

    internal GameEngine Engine { get; }

    internal PlatformConfig Config => _config;

    internal OverlayLayer Layer { get; }

    public void Update(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(onUpdated);
        LastRequest = parameters;
        Engine.MainThread.PostAfter(_config.ResponseDelay, () =>
        {
            if (_config.ConsentUpdateError is { } message)
            {
                onUpdated(new ConsentError(ConsentError.Internal, message));
                return;
            }

            IsConsentFormAvailable = _config.ConsentFormAvailable;
            ConsentStatus = Choice != ConsentChoice.None ? ConsentStatus.Obtained
                : IsRequired(parameters) ? ConsentStatus.Required
                : ConsentStatus.NotRequired;
            onUpdated(null);
        });
    }

    public void LoadForm(Action<ConsentForm?, ConsentError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        Engine.MainThread.PostAfter(_config.ResponseDelay, () =>
        {
            if (!IsConsentFormAvailable)
            {
                onLoaded(null, new ConsentError(ConsentError.FormUnavailable, "No consent form is available."));
                return;
            }

            onLoaded(new ConsentForm(this), null);
        });
    }

    /// <summary>Forgets the stored choice, as a fresh install would.</summary>
    public void Reset()
    {
        Engine.Settings.DeleteKey(ChoiceKey);
        ConsentStatus = ConsentStatus.Unknown;
        IsConsentFormAvailable = false;
    }

    internal void Shown(ConsentForm form) => _showing = form;

    internal void Dismissed(ConsentForm form, ConsentChoice choice)
    {
        if (_showing == form)
        {
            _showing = null;
        }

        if (choice != ConsentChoice.None)
        {
            Engine.Settings.SetInt(ChoiceKey, (int)choice);
            ConsentStatus = ConsentStatus.Obtained;
        }
    }

    private bool IsRequired(ConsentRequestParameters parameters)
    {
        if (_config.ConsentRequired is { } required)
        {
            return required;
        }

        var debug = parameters.DebugSettings;
        return debug != null
            && debug.DebugGeography == DebugGeography.Eea
            && debug.TestDeviceHashedIds.Contains(_config.ConsentTestDeviceHashedId);
    }
}
