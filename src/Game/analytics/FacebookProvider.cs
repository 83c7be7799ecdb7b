/*
 * Forwards named events to SocialSdk once it is initialised. The constructor starts
 * initialisation, whose callback activates the app; events reach LogEventInternal through the base
 * class's list check.
 */
using System.Globalization;
using VTCore.Platform;

namespace VTAnalytics.Analytics;

/// <summary>The social-network service: named events become app events.</summary>
public sealed class FacebookProvider : Provider
{
    public const string NAME = "Facebook";

    public FacebookProvider()
    {
        m_providerName = NAME;
        SocialSdk.Init(SocialSdk_InitComplete);
    }

    private static void SocialSdk_InitComplete()
    {
        if (SocialSdk.IsInitialized)
            SocialSdk.ActivateApp();
    }

    protected override void LogEventInternal(string eventName, IReadOnlyDictionary<string, object?>? parameters)
    {
        // Events logged before initialisation has completed are dropped, not queued.
        if (!SocialSdk.IsInitialized)
            return;
        if (parameters == null)
        {
            SocialSdk.LogAppEvent(eventName);
            return;
        }
        var copy = new Dictionary<string, object>();
        bool copied = true;
        foreach (var pair in parameters)
        {
            // One null value abandons the whole copy: {"a": 1, "b": null} is sent as the event
            // name alone, without "a".
            if (pair.Value == null)
            {
                copied = false;
                break;
            }
            copy[Convert.ToString(pair.Key, CultureInfo.InvariantCulture) ?? ""] = pair.Value;
        }
        // A value the SDK cannot take makes the event go out bare.
        if (!copied || !SocialSdk.LogAppEvent(eventName, null, copy))
            SocialSdk.LogAppEvent(eventName);
    }
}
