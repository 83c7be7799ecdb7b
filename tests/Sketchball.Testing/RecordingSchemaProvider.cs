using VTAnalytics.Analytics;

namespace Sketchball.Testing;

/// <summary>Keeps the schema records the analytics manager logs, in order.</summary>
public sealed class RecordingSchemaProvider : BaseProvider
{
    /// <summary>The records, oldest first.</summary>
    public readonly List<BaseSchema> Logged = new();

    /// <inheritdoc />
    public override void LogEvent(BaseSchema baseSchema) => Logged.Add(baseSchema);
}
