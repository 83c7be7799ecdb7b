/*
 * Gives open reward records their event name, ad_reward.
 */
namespace VTAnalytics.Analytics;

/// <summary>A rewarded advert.</summary>
public class AdRewardSchema : OpenSchema
{
    public const string EVENT_NAME = "ad_reward";

    public AdRewardSchema() : base(EVENT_NAME) { }
}
