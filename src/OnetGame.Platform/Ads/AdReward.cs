/*
 * Pairs a reward's type with its amount; instances with equal values compare equal.
 */
namespace OnetGame.Platform.Ads;

public sealed record AdReward(string Type, double Amount);
