/*
 * Passes analytics calls on to a handler or a manager, either of which may be null. Event sends,
 * progression events and the player ID go to the handler; records that are added, joined or closed
 * go to the manager. With the target missing, a call does nothing or returns null or -1, so
 * callers need no check before sending but must check what they get back.
 */
using VTAnalytics.Analytics;

namespace VTCore;

public sealed partial class Umbrella
{
    /// <summary>Named and progression events to the handler; schema records to the manager.</summary>
    public sealed class AnalyticsAccess
    {
        private readonly AnalyticsHandler? m_analyticsHandler;
        private readonly AnalyticsManager? m_analyticsManager;

        public AnalyticsAccess(AnalyticsHandler? analyticsHandler, AnalyticsManager? analyticsManager)
        {
            m_analyticsHandler = analyticsHandler;
            m_analyticsManager = analyticsManager;
        }

        public AnalyticsHandler? Handler => m_analyticsHandler;
        public AnalyticsManager? Manager => m_analyticsManager;

        public void SendEvent(string eventName) => m_analyticsHandler?.SendEvent(eventName);

        public void SendEvent(string eventName, string paramName, object? paramVal) =>
            m_analyticsHandler?.SendEvent(eventName, paramName, paramVal);

        public void SendEvent(string eventName, AnalyticsHandler.Param[] moreParams) =>
            m_analyticsHandler?.SendEvent(eventName, moreParams);

        /// <summary>
        /// The score is passed on as it is, so a caller that leaves it out sends -1.
        /// </summary>
        public void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
            AnalyticsHandler.ProgressState progressState, int score = -1) =>
            m_analyticsHandler?.SendProgressionEvent(levelNumber, stageNumber, progressPhase, progressState, score);

        public void SetPlayerID(string? playerID) => m_analyticsHandler?.SetUserId(playerID);

        /// <summary>Logs the record at once.</summary>
        public void AddEvent(BaseSchema baseSchema) => m_analyticsManager?.AddInstantEvent(baseSchema);

        /// <summary>Opens the record; it is logged when closed or when the session is flushed.</summary>
        public void AddEvent(OpenSchema openSchema) => m_analyticsManager?.AddOpenEvent(openSchema);

        /// <summary>
        /// Without a manager the key is -1; passing that to the keyed calls below is harmless then,
        /// as they have no manager to reach either.
        /// </summary>
        public int AddEventWithKey(OpenSchema baseSchema) => m_analyticsManager?.AddOpenEventWithKey(baseSchema) ?? -1;

        /// <summary>
        /// Null without a manager, even though T could be constructed here.
        /// </summary>
        public T? GetOrJoinEvent<T>() where T : OpenSchema, new() => m_analyticsManager?.GetOpenOrJoinEvent<T>();

        public T? GetOrJoinEventWithKey<T>(int key) where T : OpenSchema, new() => m_analyticsManager?.GetOpenOrJoinEventWithKey<T>(key);

        public void CloseEvent<T>() where T : OpenSchema => m_analyticsManager?.CloseOpenEvent<T>();

        public void CloseEventWithKey<T>(int key) where T : OpenSchema => m_analyticsManager?.CloseOpenEventWithKey<T>(key);
    }
}
