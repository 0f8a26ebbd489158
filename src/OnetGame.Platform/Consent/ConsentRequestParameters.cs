/*
 * Holds the input of ConsentLibrary.Update; null DebugSettings cannot make consent required.
 */
namespace OnetGame.Platform.Consent;

public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, ConsentDebugSettings? DebugSettings);
