/*
 * Names the progression event; parameters come through the inherited SetParam.
 */
namespace VTAnalytics.Analytics;

/// <summary>A progression step.</summary>
public class ProgressionSchema : OpenSchema
{
    public const string EVENT_NAME = "progression";

    public ProgressionSchema() : base(EVENT_NAME) { }
}
