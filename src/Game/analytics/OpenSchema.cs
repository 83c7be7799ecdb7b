namespace VTAnalytics.Analytics;

/// <summary>A record that stays open until it is closed or the session is flushed.</summary>
public class OpenSchema : BaseSchema
{
    public const string PARAM_JOINT_ID = "joint_id";

    public OpenSchema(string eventName) : base(eventName) { }

    public string? JointId => GetParam(PARAM_JOINT_ID) as string;

    /// <summary>Joins this record to the others opened with it under a shared id.</summary>
    public void SetAsNewInstance(string jointId) => SetParam(PARAM_JOINT_ID, jointId);
}
