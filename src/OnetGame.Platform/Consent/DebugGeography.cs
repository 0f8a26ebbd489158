namespace OnetGame.Platform.Consent;

/// <summary>Where the consent library pretends the device is, for testing the form.</summary>
public enum DebugGeography
{
    Disabled = 0,
    Eea = 1,
    NotEea = 2,
}
