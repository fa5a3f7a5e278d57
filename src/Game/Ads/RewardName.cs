/*
 * Numbers the rewarded placements, with None as the default zero value.
 */
namespace Korvo;

/// <summary>Rewarded placements.</summary>
public enum RewardName
{
    None = 0,
    Reward_Default = 1,
}
