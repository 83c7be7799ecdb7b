using VTAnalytics.Analytics;

namespace Game.Tests.Match;

/// <summary>Keeps the schema records the analytics manager logs, in order.</summary>
public sealed class RecordingSchemaProvider : BaseProvider
{
    public readonly List<BaseSchema> Logged = new();

    public override void LogEvent(BaseSchema baseSchema) => Logged.Add(baseSchema);
}
