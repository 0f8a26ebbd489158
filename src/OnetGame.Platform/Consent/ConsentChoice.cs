namespace OnetGame.Platform.Consent;

/// <summary>What the player answered on the form.</summary>
public enum ConsentChoice
{
    None,
    Granted,
    Declined,
}
