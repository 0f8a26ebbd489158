/*
 * Bundles consent request options; DebugSettings may be null, the age tag may not.
 */
namespace OnetGame.Engine.Services.Consent;

public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, ConsentDebugSettings? DebugSettings);
