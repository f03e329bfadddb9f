/*
 * A reward's name and its amount, not yet rounded.
 */
namespace Brelvo;

public sealed record BrelvoRewardData(string RewardName, double Amount);
