/*
 * Turns progression events into a flat parameter dictionary and writes it to the analytics sink
 * under this provider's name. Both public overloads end in Send, which differs only in whether a
 * score is given. Initialize has to run first, because Send drops events until then.
 */
using Sketchball.Engine;
using VTAnalytics.Analytics;

namespace VTCore.Platform;

/// <summary>Desktop stand-in of the game-analytics SDK: progression events go to the analytics sink.</summary>
public static class GameAnalyticsSdk
{
    public const string PROVIDER = "GA";

    private static bool s_initialized;

    /// <summary>
    /// Registers a reset of the flag with the engine's statics; after that reset, Initialize must
    /// run again.
    /// </summary>
    static GameAnalyticsSdk() => Statics.Register(() => s_initialized = false);

    public static bool IsInitialized => s_initialized;

    public static void Initialize() => s_initialized = true;

    public static void AddProgressionEvent(GAProgressionStatus status, string progression01, string progression02,
        string progression03) => Send(status, progression01, progression02, progression03, null);

    public static void AddProgressionEvent(GAProgressionStatus status, string progression01, string progression02,
        string progression03, int score) => Send(status, progression01, progression02, progression03, score);

    private static void Send(GAProgressionStatus status, string p1, string p2, string p3, int? score)
    {
        // Dropped events are not queued, so a later Initialize does not bring them back.
        if (!s_initialized)
        {
            Log.Warning("Game analytics is not initialised; progression event dropped.");
            return;
        }
        var parameters = new Dictionary<string, object?>
        {
            ["status"] = status.ToString(),
            ["progression01"] = p1,
            ["progression02"] = p2,
            ["progression03"] = p3,
        };
        // The key is left out when no score was given; a score of 0 is still written.
        if (score.HasValue)
            parameters["score"] = score.Value;
        AnalyticsSink.Write(PROVIDER, "progression", parameters);
    }
}
