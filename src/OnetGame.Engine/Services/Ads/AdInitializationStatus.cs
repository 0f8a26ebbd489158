/*
 * Pairs a readiness flag with descriptive text, compared by value.
 */
namespace OnetGame.Engine.Services.Ads;

public sealed record AdInitializationStatus(bool IsReady, string Description);
