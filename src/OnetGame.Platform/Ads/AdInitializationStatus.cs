/*
 * Carries the outcome AdNetwork.Initialize passes to its callback after the response delay.
 */
namespace OnetGame.Platform.Ads;

public sealed record AdInitializationStatus(bool IsReady, string Description);
