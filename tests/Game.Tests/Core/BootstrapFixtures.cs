using Sketchball.Engine;
using VTAnalytics.Analytics;
using VTCore;

namespace Game.Tests.Core;

/// <summary>A game component that notes, when it wakes, whether the facade was ready.</summary>
public sealed class WakeProbe : Behaviour
{
    public static readonly List<(string name, bool core, bool analytics)> s_wakes = new();

    protected override void OnWake() =>
        s_wakes.Add((SceneObject.Name, Umbrella.Instance.HasCore, Umbrella.Instance.Analytics.Handler != null));
}

/// <summary>A provider that writes what reaches it into a shared timeline.</summary>
public sealed class RecordingProvider : Provider
{
    private readonly List<string> m_timeline;
    private readonly Func<string>? m_note;

    /// <param name="note">Text added to each flush entry (the state of something else at that moment).</param>
    public RecordingProvider(List<string> timeline, Func<string>? note = null)
    {
        m_timeline = timeline;
        m_note = note;
        m_providerName = "Recording";
    }

    public override void StartSession() => m_timeline.Add("handler start");
    public override void FlushSession() => m_timeline.Add("handler flush" + m_note?.Invoke());

    protected override void LogEventInternal(string eventName, IReadOnlyDictionary<string, object?>? parameters) =>
        m_timeline.Add("event " + eventName);

    public override void SendProgressionEvent(int levelNumber, int stageNumber, AnalyticsHandler.ProgressPhase progressPhase,
        AnalyticsHandler.ProgressState progressState, int score) => m_timeline.Add("progression " + levelNumber);
}

/// <summary>A schema provider that writes what reaches it into a shared timeline.</summary>
public sealed class RecordingBaseProvider : BaseProvider
{
    private readonly List<string> m_timeline;
    private readonly Func<string>? m_note;
    public readonly List<BaseSchema> m_logged = new();

    /// <param name="note">Text added to each flush entry (the state of something else at that moment).</param>
    public RecordingBaseProvider(List<string> timeline, Func<string>? note = null)
    {
        m_timeline = timeline;
        m_note = note;
    }

    public override void FlushSession() => m_timeline.Add("manager flush" + m_note?.Invoke());

    public override void AppSuspendHasBegun(bool suspend) => m_timeline.Add("suspend " + suspend);

    public override void LogEvent(BaseSchema baseSchema)
    {
        m_logged.Add(baseSchema);
        m_timeline.Add(baseSchema is SessionSchema session ? "session " + session.SessionState : "schema " + baseSchema.EventName);
    }
}
