/*
 * Gives open interstitial records their event name, ad_interstitial.
 */
namespace VTAnalytics.Analytics;

/// <summary>An interstitial advert.</summary>
public class AdInterstitialSchema : OpenSchema
{
    public const string EVENT_NAME = "ad_interstitial";

    public AdInterstitialSchema() : base(EVENT_NAME) { }
}
