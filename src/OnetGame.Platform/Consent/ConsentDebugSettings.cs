namespace OnetGame.Platform.Consent;

/// <summary>Test settings: honoured only when the test list names this device.</summary>
public sealed record ConsentDebugSettings(DebugGeography DebugGeography, IReadOnlyList<string> TestDeviceHashedIds);
