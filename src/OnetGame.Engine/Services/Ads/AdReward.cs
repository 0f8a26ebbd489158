/*
 * Carries a reward's type and fractional-capable amount, without checking either.
 */
namespace OnetGame.Engine.Services.Ads;

public sealed record AdReward(string Type, double Amount);
