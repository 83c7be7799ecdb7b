/*
 * Gives open banner records their event name, ad_banner.
 */
namespace VTAnalytics.Analytics;

/// <summary>A banner advert.</summary>
public class AdBannerSchema : OpenSchema
{
    public const string EVENT_NAME = "ad_banner";

    public AdBannerSchema() : base(EVENT_NAME) { }
}
