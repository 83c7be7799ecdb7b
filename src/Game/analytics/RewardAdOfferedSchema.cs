namespace VTAnalytics.Analytics;

/// <summary>A rewarded advert offered to the player.</summary>
public class RewardAdOfferedSchema : OpenSchema
{
    public const string EVENT_NAME = "ad_reward_offered";

    public RewardAdOfferedSchema() : base(EVENT_NAME) { }
}
