using Sketchball.Engine;
using VTAnalytics.Analytics;

namespace VTCore.Platform;

/// <summary>Desktop stand-in of the social-network SDK: app events and activations go to the analytics sink.</summary>
public static class SocialSdk
{
    public const string PROVIDER = "Facebook";
    public const string ACTIVATE_APP = "activate_app";

    private static bool s_initialized;

    static SocialSdk() => Statics.Register(() => s_initialized = false);

    public static bool IsInitialized => s_initialized;

    /// <summary>Initialises the SDK; <paramref name="onInitComplete"/> runs once it is ready (at once here).</summary>
    public static void Init(Action? onInitComplete = null)
    {
        s_initialized = true;
        onInitComplete?.Invoke();
    }

    public static void ActivateApp()
    {
        if (s_initialized)
            AnalyticsSink.Write(PROVIDER, ACTIVATE_APP);
    }

    /// <summary>Logs an app event. Values must be text, numbers or flags (kept as flags); anything else is refused with false.</summary>
    public static bool LogAppEvent(string eventName, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (!s_initialized)
            return false;
        var copy = new Dictionary<string, object?>();
        if (parameters != null)
        {
            foreach (var pair in parameters)
            {
                if (pair.Value is not (string or int or long or float or double or short or byte or bool))
                    return false;
                copy[pair.Key] = pair.Value;
            }
        }
        if (valueToSum.HasValue)
            copy["_valueToSum"] = valueToSum.Value;
        AnalyticsSink.Write(PROVIDER, eventName, copy);
        return true;
    }
}
